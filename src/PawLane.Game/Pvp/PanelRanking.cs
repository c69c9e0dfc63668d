/*
 * Fills the ladder in one routine with two requests: ShowRanking first fetches the top list and
 * builds the rows, then fetches the player's record for the separate own row. Without a readable
 * top list no row is spawned; without a readable record the own row stays hidden. Each
 * FrameRankPvP receives the panel, its place and the whole list through GetObject, and its ShowUI
 * picks the matching entry. Places and hero ids count from 1, while the lists behind them are
 * indexed from 0.
 */
using System.Globalization;
using PawLane.Engine;
using PawLane.Game.Data;
using static PawLane.Protocol.PvpWire;

namespace PawLane.Game.Pvp;

/// <summary>The top 20 of the ladder (always 20 rows: places the list does not reach show only their number) and the player's own row.</summary>
public sealed class PanelRanking : PvpPanel
{
    public const int Places = 20;
    public const string strFrameRankPvP = "Bot/PvP/FrameRankPvP";
    public const float RowHeight = 84, Gap = 6;

    public PanelRanking? _PanelRanking;
    public GameObject? parent, bgParent, myRow;
    public UiText? myNameText, myPowerText, myRankText;
    public UiImage?[] myBorder = new UiImage?[3], myHead = new UiImage?[3];
    /// <summary>
    /// Indexed by place minus 1 from FrameRankPvP.ShowUI, so it needs an entry for each of places 1
    /// to 3.
    /// </summary>
    public string[] topSprite = { "UI/medal_1", "UI/medal_2", "UI/medal_3" };
    public readonly List<GameObject> rows = new();

    public override void Start()
    {
        _PanelRanking ??= this;
        Main?.SetScaleAnimTransition(bgParent);
        // Hidden until ShowMine has a record to put in it.
        myRow?.SetActive(false);
        StartRoutine(ShowRanking());
    }

    IEnumerator<object?> ShowRanking()
    {
        var top = Client.GetTop();
        foreach (var w in Await(top)) yield return w;
        if (top.Error != null) { TransportFailed(top, "GetTop"); yield break; }
        // A sentinel is an answer that carries no list, so it is sorted out before decoding; it
        // closes the panel, whereas an undecodable list only raises the notice.
        if (IsSentinel(top))
        {
            Host.Log.Info("GetTop: " + top.Text);
            Notify(TermFail);
            ButtonClose();
            yield break;
        }
        if (!PvpDecode.TryTop(top.Text, out var list, out var error))
        {
            Host.Log.Info("GetTop: " + error);
            Notify(TermFail);
            yield break;
        }
        Data.topRankGet = list;
        var content = parent ?? gameObject;
        // Runs over places, not entries, so a short list still gives the full set of rows and the
        // frame decides what to hide.
        for (int place = 1; place <= Places; place++)
        {
            var o = Spawn(strFrameRankPvP, content);
            o.name = "FrameRankPvP_" + place;
            o.GetComponent<FrameRankPvP>()?.GetObject(this, place, list);
            rows.Add(o);
        }
        PvpLists.Stack(content, rows, RowHeight, Gap);

        var me = Client.GetUser(Data.userID);
        foreach (var w in Await(me)) yield return w;
        if (me.Error != null) { TransportFailed(me, "GetUser"); yield break; }
        if (IsSentinel(me))
        {
            // Not registered yet: the own row stays hidden.
            Host.Log.Info("GetUser: " + me.Text);
            yield break;
        }
        if (!PvpDecode.TryPlayer(me.Text, out HeroPvP_Get record, out error))
        {
            Host.Log.Info("GetUser: " + error);
            yield break;
        }
        // Also replaces the record that the lobby's energy check and duel read.
        Data.heroPvP_Get = record;
        ShowMine(record);
    }

    void ShowMine(HeroPvP_Get me)
    {
        myRow?.SetActive(true);
        if (myRankText != null) myRankText.text = me.rank.ToString(CultureInfo.InvariantCulture);
        if (myPowerText != null) myPowerText.text = PvpDecode.TeamPower(me).ToString(CultureInfo.InvariantCulture);
        // Border and portrait slots pair with the team by position, so the record must hold at
        // least three ids.
        for (int i = 0; i < 3; i++)
        {
            int id = me.Team[i];
            if (myBorder[i] != null) myBorder[i]!.sprite = Border(id);
            if (myHead[i] != null) myHead[i]!.sprite = Avatar(id);
        }
    }
}

/// <summary>One place of the ranking: alternating background, a medal on places 1-3, the entry's name, team, power and flag.</summary>
public sealed class FrameRankPvP : Behaviour
{
    public PanelRanking? _PanelRanking;
    public TopRank_Get? topRankGet;
    public int top;
    public UiImage? bgImage, topImage, flagImage;
    public string[] bgSprite = { "UI/row_odd", "UI/row_even" };
    public UiText? topText, playerNameText, powerText;
    public UiImage?[] borderImage = new UiImage?[3], avatarImage = new UiImage?[3];
    public GameObject? entryObject;

    public void GetObject(PanelRanking panel, int top, TopRank_Get list)
    {
        _PanelRanking = panel;
        this.top = top;
        topRankGet = list;
        ShowUI();
    }

    public void ShowUI()
    {
        // Odd places take index 0 and even ones index 1, so place 1 gets "UI/row_odd" and place 2
        // "UI/row_even".
        if (bgImage != null) bgImage.sprite = bgSprite[top % 2 == 1 ? 0 : 1];
        bool medal = top is >= 1 and <= 3;
        // The medal and the number exclude each other: places 1 to 3 show the medal, place 4 and
        // below the number. The number's text is set either way.
        topImage?.gameObject.SetActive(medal);
        topText?.gameObject.SetActive(!medal);
        if (medal && topImage != null && _PanelRanking != null) topImage.sprite = _PanelRanking.topSprite[top - 1];
        if (topText != null) topText.text = top.ToString(CultureInfo.InvariantCulture);
        var list = topRankGet?.topRank ?? Array.Empty<Rank>();
        // With five entries, place 5 shows its entry and place 6 hides it. A missing list counts
        // as empty.
        entryObject?.SetActive(list.Length >= top);
        // Done before the early return, so a place without an entry shows no flag; for a filled
        // place SetFlag takes over at the end.
        if (flagImage != null) flagImage.gameObject.SetActive(false);
        if (list.Length < top) return;
        var e = list[top - 1];
        if (playerNameText != null) playerNameText.text = e.userName;
        var heroes = DataManager.Instance?.heroDataGet.lstHeroGet;
        for (int i = 0; i < 3; i++)
        {
            int id = e.Team[i];
            // An id outside 1 to the hero count, such as 0 for an empty slot, clears both sprites
            // and hides the border, so the row never indexes past the hero list.
            bool known = heroes != null && id >= 1 && id <= heroes.Count;
            if (borderImage[i] != null) { borderImage[i]!.sprite = known ? heroes![id - 1].border : null; borderImage[i]!.gameObject.SetActive(known); }
            if (avatarImage[i] != null) avatarImage[i]!.sprite = known ? heroes![id - 1].avatar : null;
        }
        if (powerText != null) powerText.text = PvpDecode.TeamPower(e).ToString(CultureInfo.InvariantCulture);
        _PanelRanking?.SetFlag(this, e.country, flagImage);
    }
}
