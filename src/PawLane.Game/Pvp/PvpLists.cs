/*
 * Lays out list rows vertically: Stack puts each existing row one step of row height plus gap
 * beyond the last, then has SetHeight resize the content, whose width stays as it was.
 */
using System.Numerics;
using PawLane.Engine;

namespace PawLane.Game.Pvp;

/// <summary>Rows of the PvP lists, stacked from the top of a scroll content whose height follows them.</summary>
public static class PvpLists
{
    public static void Stack(GameObject content, IReadOnlyList<GameObject> rows, float rowHeight, float gap)
    {
        int n = 0;
        foreach (var row in rows)
        {
            // Missing rows take no slot, so the rows after them close up.
            if (!row.Exists()) continue;
            var rt = row.GetComponent<RectTransform>();
            if (rt != null)
            {
                rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0);
                rt.pivot = new Vector2(0.5f, 0);
                rt.anchoredPosition = new Vector2(0, n * (rowHeight + gap));
            }
            n++;
        }
        // The total counts a gap after the last row too: three rows of 100 with gap 10 give 330,
        // no rows give 0.
        SetHeight(content, n * (rowHeight + gap));
    }

    public static void SetHeight(GameObject content, float height)
    {
        var rt = content.GetComponent<RectTransform>();
        if (rt != null) rt.sizeDelta = new Vector2(rt.sizeDelta.X, height);
    }
}
