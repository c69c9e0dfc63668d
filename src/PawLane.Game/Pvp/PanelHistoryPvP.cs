/*
 * Fetches the player's past duels from the PvP server and lays them out as a column of rows.
 * Opening the panel starts a routine that waits for the answer, decodes the list, spawns one row
 * per entry and hands each row the panel and its entry. A row decodes the line-ups and hero data
 * held in its entry, then turns back to the panel for the result sprite and the flags. A failed
 * request or an unreadable list ends the routine before any row is spawned, while an unreadable
 * entry costs only its own row.
 */
using PawLane.Engine;
using PawLane.Game.Data;

namespace PawLane.Game.Pvp;

/// <summary>The player's past duels, newest first as the server sends them: both teams, their power, and who won.</summary>
public sealed class PanelHistoryPvP : PvpPanel
{
    public const string strFrameHistory = "Bot/PvP/FrameHistory";
    public const float RowHeight = 150;

    public PanelPvP? _PanelPvP;
    public PanelHistoryPvP? _PanelHistoryPvP;
    /// <summary>
    /// Indexed by outcome: 0 for a lost duel, 1 for any non-zero victory value, so the order
    /// matters.
    /// </summary>
    public string[] resultSprite = { "UI/result_lose", "UI/result_win" };
    public GameObject? parent, bgParent, emptyText;
    public List<HistoryPvP> lstHistory = new();

    public void GetObject(PanelPvP lobby)
    {
        _PanelPvP = lobby;
        _PanelHistoryPvP = this;
        Main?.SetScaleAnimTransition(bgParent);
        // Hidden until a list has been decoded, so neither a running nor a failed request reads as
        // "no duels".
        emptyText?.SetActive(false);
        StartRoutine(ShowHistory());
    }

    IEnumerator<object?> ShowHistory()
    {
        // Emptied before the request, so a failure does not leave the previous list behind.
        lstHistory = new List<HistoryPvP>();
        var call = Client.GetHistory(Data.userID);
        foreach (var w in Await(call)) yield return w;
        if (call.Error != null) { TransportFailed(call, "GetPVPHistory", TermFail); yield break; }
        if (!PvpDecode.TryHistory(call.Text, out var list, out var error))
        {
            Host.Log.Info("GetPVPHistory: " + error);
            Notify(TermFail);
            yield break;
        }
        lstHistory = list;
        Host.Log.Info("PvP history: " + list.Count + " battles");
        var content = parent ?? gameObject;
        for (int i = 0; i < list.Count; i++)
        {
            var o = Spawn(strFrameHistory, content);
            o.name = "FrameHistory_" + i;
            var rt = o.GetComponent<RectTransform>();
            if (rt != null)
            {
                // Anchor and pivot share the y = 0 edge of the content, which makes the offset a
                // plain multiple of the row height: entry 2 sits at 300.
                rt.anchorMin = rt.anchorMax = new System.Numerics.Vector2(0.5f, 0);
                rt.pivot = new System.Numerics.Vector2(0.5f, 0);
                rt.anchoredPosition = new System.Numerics.Vector2(0, i * RowHeight);
            }
            o.GetComponent<FrameHistory>()?.GetObject(this, list[i]);
        }
        PvpLists.SetHeight(content, list.Count * RowHeight);
        emptyText?.SetActive(list.Count == 0);
    }
}

/// <summary>One past duel: the result, then for each side its name, place, flag, three heroes and power.</summary>
public sealed class FrameHistory : Behaviour
{
    public PanelHistoryPvP? _PanelHistory;
    public HistoryPvP? historyPvP;
    public UiImage? resultImage;
    public UiText? resultText;
    /// <summary>
    /// In the two-element arrays 0 is the player and 1 the opponent; the image arrays ending in 1
    /// and 2 split the same way, one element per hero slot.
    /// </summary>
    public UiImage?[] flagImage = new UiImage?[2];
    public UiText?[] playerNameText = new UiText?[2], rankText = new UiText?[2], powerText = new UiText?[2];
    public UiImage?[] borderImage1 = new UiImage?[3], headImage1 = new UiImage?[3];
    public UiImage?[] borderImage2 = new UiImage?[3], headImage2 = new UiImage?[3];

    public void GetObject(PanelHistoryPvP panel, HistoryPvP entry)
    {
        _PanelHistory = panel;
        historyPvP = entry;
        ShowUI();
    }

    public void ShowUI()
    {
        var h = historyPvP;
        var data = DataManager.Instance;
        if (h == null || data == null) return;
        // Decoding stops at the first failure, so the logged error belongs to that part, and
        // nothing in the row has been written yet.
        if (!PvpDecode.TryLineUp(h.pvpData, out var mine, out var error)
            || !PvpDecode.TryLineUp(h.comPvpData, out var theirs, out error)
            || !PvpDecode.TryHeroInfo(h.heroInfo, out var myHero, out error)
            || !PvpDecode.TryHeroInfo(h.comHeroInfo, out var theirHero, out error))
        {
            Host.Log.Info("PvP history entry " + h.idBattle + ": " + error);
            return;
        }
        if (resultImage != null && _PanelHistory != null)
            resultImage.sprite = _PanelHistory.resultSprite[h.victory == 0 ? 0 : 1];
        var loc = Host.Loc;
        if (resultText != null) resultText.text = loc.Get(h.victory == 0 ? "UI/defeat" : "UI/victory");
        string rank = loc.Get("PvP/pvp_ui_ranking_rank") + ": ";
        if (playerNameText[0] != null) playerNameText[0]!.text = loc.Get("PvP/pvp_ui_ranking_you");
        if (rankText[0] != null) rankText[0]!.text = rank + h.userRank;
        if (playerNameText[1] != null) playerNameText[1]!.text = h.nameComperit;
        if (rankText[1] != null) rankText[1]!.text = rank + h.rankComperit;
        // The player's flag follows the current profile, the opponent's the country stored in the
        // entry.
        _PanelHistory?.SetFlag(this, data.heroPvP_Get.country, flagImage[0]);
        _PanelHistory?.SetFlag(this, h.countryComperit, flagImage[1]);

        var heroes = data.heroDataGet.lstHeroGet;
        for (int i = 0; i < 3; i++)
        {
            Show(heroes, mine.selected[i], borderImage1[i], headImage1[i]);
            Show(heroes, theirs.selected[i], borderImage2[i], headImage2[i]);
        }
        string power = loc.Get("PvP/pvp_ui_ranking_power") + ": ";
        if (powerText[0] != null) powerText[0]!.text = power + PvpDecode.SidePower(mine.selected, myHero);
        if (powerText[1] != null) powerText[1]!.text = power + PvpDecode.SidePower(theirs.selected, theirHero);
    }

    static void Show(List<Hero_Get> heroes, int id, UiImage? border, UiImage? head)
    {
        // Hero ids count from 1: id 1 reads index 0, while 0 or an id past the list blanks the
        // slot.
        bool known = id >= 1 && id <= heroes.Count;
        if (border != null) { border.sprite = known ? heroes[id - 1].border : null; border.gameObject.SetActive(known); }
        if (head != null) head.sprite = known ? heroes[id - 1].avatar : null;
    }
}
