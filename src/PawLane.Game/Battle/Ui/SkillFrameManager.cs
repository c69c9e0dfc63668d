using PawLane.Game.Platform;
using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Data;

namespace PawLane.Game.Battle.Ui;

/// <summary>
/// The card bar: nine slots split 4 (left) + 5 (right) around the middle, index 0 of each half
/// next to the middle. Cards arrive over time, slide into place, merge with equal neighbours and
/// are played by tapping them.
/// </summary>
public class SkillFrameManager : Behaviour
{
    static DataManager Data => DataManager.Instance ?? throw new InvalidOperationException("the battle needs the data object");

    public const int LeftSlots = 4;
    public const int RightSlots = 5;
    public const int SlotCount = LeftSlots + RightSlots;

    public SkillFrameManager SkillFrame = null!;
    public ObjectGameManager _ObjectGame = null!;
    public UIGameManager _UIGame = null!;
    public List<GameObject> lstLeftFrame = new();
    public List<GameObject> lstRightFrame = new();
    public Asset btnSkillPrefabs = null!;
    public Asset btnSkill_LwPrefabs = null!;
    public GameObject posLeftSpawn = null!;
    public GameObject posRightSpawn = null!;
    public GameObject[] posLeftFrame = new GameObject[LeftSlots];
    public GameObject[] posRightFrame = new GameObject[RightSlots];
    public bool isLeft;
    public float duration = 0.5f;
    public float timeCoolDownSpawnSkill;
    public string[] borderSprite = { "SkillFrame/frame_0", "SkillFrame/frame_1", "SkillFrame/frame_2" };
    public bool isStartSpawnCart;
    public float timeCoolDownSpawnSkillPvP = 5f;

    /// <summary>Cards whose hero acted when tapped, and how many of them were special cards.</summary>
    public int cardsPlayed;
    public int specialCardsPlayed;

    public override void Awake()
    {
        SkillFrame = this;
    }

    public string BorderFor(int typeHero1)
    {
        int i = Math.Clamp(typeHero1 - 1, 0, borderSprite.Length - 1);
        return borderSprite[i];
    }

    // ---- arrival of cards ----

    public void SpawnFirstSkill() => StartRoutine(DelayFirstSpawnSkill());

    IEnumerator<object?> DelayFirstSpawnSkill()
    {
        for (int i = 0; i < 4; i++)
        {
            SpawnButtonSkill(i);
            timeCoolDownSpawnSkill = Host.Random.Range(1f, 4f);
            yield return Wait.Seconds(0.2f);
        }
    }

    public override void Update()
    {
        if (!isStartSpawnCart) return;
        float dt = Host.Time.deltaTime;
        if (!_ObjectGame.isWin && !_ObjectGame.isLose)
        {
            if (timeCoolDownSpawnSkill > 0) timeCoolDownSpawnSkill -= dt;
            else
            {
                SpawnButtonSkill(1);
                timeCoolDownSpawnSkill = Host.Random.Range(1f, 4f);
            }
        }
        if (BattleRequest.Of(Host).IsDuel)
        {
            if (timeCoolDownSpawnSkillPvP > 0) timeCoolDownSpawnSkillPvP -= dt;
            else
            {
                var alive = _ObjectGame.lstEnemy.Where(e => e.Exists() && e.GetComponent<HeroControl>() is { isDie: false }).ToList();
                if (alive.Count > 0)
                {
                    var pick = alive[Host.Random.Range(0, alive.Count)];
                    pick.GetComponent<HeroControl>()!.AddSkill(1, null);
                }
                timeCoolDownSpawnSkillPvP = Host.Random.Range(1f, 4f);
            }
        }
    }

    /// <summary>Deals one ordinary card for a random line-up slot (slot 0 for the tutorial's first card).</summary>
    public void SpawnButtonSkill(int idTut)
    {
        int slot = Host.Random.Range(0, 3);
        slot = _ObjectGame.tutorial.FirstCardSlot(idTut) ?? slot;
        int[] lineUp = LineUp();
        int idSkill = slot < lineUp.Length ? lineUp[slot] : 0;
        if (idSkill <= 0) return;
        GameObject? hero = null;
        foreach (var h in _ObjectGame.lstHero)
        {
            var hc = h.Exists() ? h.GetComponent<HeroControl>() : null;
            if (hc != null && hc.idHero == idSkill) hero = h;
        }
        SpawnBtn(idSkill, hero);
    }

    int[] LineUp() => BattleRequest.Of(Host).Team(Data);

    /// <summary>Places an ordinary card in the half chosen by isLeft, if it has room.</summary>
    public void SpawnBtn(int idSkill, GameObject? _hero)
    {
        if (isLeft)
        {
            if (lstLeftFrame.Count < LeftSlots) AddCard(true, btnSkillPrefabs, idSkill, _hero, special: false);
            isLeft = lstRightFrame.Count == RightSlots;
        }
        else
        {
            if (lstRightFrame.Count < RightSlots) AddCard(false, btnSkillPrefabs, idSkill, _hero, special: false);
            isLeft = lstLeftFrame.Count < LeftSlots;
        }
    }

    /// <summary>Places a special card; when the chosen half is full the card is lost.</summary>
    public void SpawnButtonSkill_Lw(int idSkill, GameObject? _hero)
    {
        ButtonSkillControl? card = null;
        if (isLeft)
        {
            if (lstLeftFrame.Count >= LeftSlots) return;
            card = AddCard(true, btnSkill_LwPrefabs, idSkill, _hero, special: true);
            isLeft = lstRightFrame.Count == RightSlots;
        }
        else
        {
            if (lstRightFrame.Count >= RightSlots) return;
            card = AddCard(false, btnSkill_LwPrefabs, idSkill, _hero, special: true);
            isLeft = lstLeftFrame.Count < LeftSlots;
        }
        _ObjectGame.tutorial.SpecialCardDealt(card);
    }

    ButtonSkillControl AddCard(bool left, Asset asset, int idSkill, GameObject? hero, bool special)
    {
        var list = left ? lstLeftFrame : lstRightFrame;
        var spawn = left ? posLeftSpawn : posRightSpawn;
        var obj = Host.Instantiate(asset, Vector3.Zero, gameObject);
        obj.localScale = Vector2.One;
        var rt = obj.GetComponent<RectTransform>()!;
        rt.anchoredPosition = Rect(spawn).anchoredPosition;
        var card = obj.GetComponent<ButtonSkillControl>()!;
        var target = (left ? posLeftFrame : posRightFrame)[list.Count];
        if (special) card.GetObject2(this, idSkill, hero);
        else card.GetObject1(this, idSkill, hero);
        list.Add(obj);
        NameCards();
        SlideTo(card, target);
        if (!special) card.slide!.OnComplete(MergeButton);
        return card;
    }

    // ---- layout and merging ----

    /// <summary>Slides every card to the slot of its index, then checks for merges once they settle.</summary>
    public void RefreshFrame()
    {
        Slide(lstLeftFrame, posLeftFrame);
        Slide(lstRightFrame, posRightFrame);
        NameCards();
        // One pending pass: a second re-pack before it runs pushes it back, so merges wait for the cards to settle.
        CancelInvoke(MergeButton);
        Invoke(MergeButton, duration);
    }

    void Slide(List<GameObject> list, GameObject[] slots)
    {
        for (int i = 0; i < list.Count; i++) SlideTo(Card(list[i]), slots[i]);
    }

    /// <summary>Slides a card's x to a slot marker, replacing any slide still running.</summary>
    void SlideTo(ButtonSkillControl card, GameObject slot)
    {
        card.slide?.Kill();
        var rt = Rect(card.gameObject);
        card.slide = Tween.Value(card.gameObject, rt.anchoredPosition.X, Rect(slot).anchoredPosition.X, duration,
            x => rt.anchoredPosition = new Vector2(x, rt.anchoredPosition.Y));
    }

    static RectTransform Rect(GameObject o) => o.GetComponent<RectTransform>()!;

    /// <summary>One merge pass: the middle pair first, then each half from the middle outward.</summary>
    public void MergeButton()
    {
        if (lstLeftFrame.Count > 0 && lstRightFrame.Count > 0)
        {
            var l = Card(lstLeftFrame[0]);
            var r = Card(lstRightFrame[0]);
            if (CanMerge(l, r)) Merge(l, r);
        }
        MergeHalf(lstLeftFrame);
        MergeHalf(lstRightFrame);
    }

    void MergeHalf(List<GameObject> list)
    {
        for (int k = 0; k + 1 < list.Count; k++)
        {
            var inner = Card(list[k]);
            var outer = Card(list[k + 1]);
            if (CanMerge(inner, outer)) Merge(outer, inner);
        }
    }

    public static bool CanMerge(ButtonSkillControl a, ButtonSkillControl b) =>
        a.Index == CardKind.Skill && b.Index == CardKind.Skill && a.idSkill == b.idSkill && a.levelSkill + b.levelSkill <= 3;

    /// <summary>The survivor gains one level; the other card leaves its half and is destroyed.</summary>
    public void Merge(ButtonSkillControl _btnSkill1, ButtonSkillControl _btnSkill2)
    {
        _btnSkill2.gameObject.localScale = new Vector2(1.5f, 1.5f);
        Tween.Scale(_btnSkill2.gameObject, Vector2.One, duration);
        _btnSkill2.SetLevel();
        RemoveCard(_btnSkill1.gameObject);
        Host.Destroy(_btnSkill1.gameObject);
        RefreshFrame();
    }

    void RemoveCard(GameObject card)
    {
        if (!lstLeftFrame.Remove(card)) lstRightFrame.Remove(card);
        card.RequireComponent<ButtonSkillControl>().HeroOf()?.lstSkill.Remove(card);
    }

    static ButtonSkillControl Card(GameObject o) => o.GetComponent<ButtonSkillControl>()!;

    /// <summary>Card objects are named by slot, left to right: "ButtonSkill_0" .. "ButtonSkill_8".</summary>
    void NameCards()
    {
        for (int i = 0; i < lstLeftFrame.Count; i++) lstLeftFrame[i].name = "ButtonSkill_" + SlotOfLeft(i);
        for (int i = 0; i < lstRightFrame.Count; i++) lstRightFrame[i].name = "ButtonSkill_" + SlotOfRight(i);
    }

    public static int SlotOfLeft(int index) => LeftSlots - 1 - index;
    public static int SlotOfRight(int index) => LeftSlots + index;

    /// <summary>The card in screen slot 0..8 (left to right), if any.</summary>
    public ButtonSkillControl? CardInSlot(int slot)
    {
        if (slot < LeftSlots)
        {
            int i = LeftSlots - 1 - slot;
            return i < lstLeftFrame.Count ? Card(lstLeftFrame[i]) : null;
        }
        int j = slot - LeftSlots;
        return j >= 0 && j < lstRightFrame.Count ? Card(lstRightFrame[j]) : null;
    }

    /// <summary>Cards in screen order, left to right.</summary>
    public IEnumerable<ButtonSkillControl> Cards()
    {
        for (int i = lstLeftFrame.Count - 1; i >= 0; i--) yield return Card(lstLeftFrame[i]);
        foreach (var o in lstRightFrame) yield return Card(o);
    }

    // ---- playing ----

    /// <summary>Plays a card: it leaves the bar, the rest re-pack, and its hero acts if it still can.</summary>
    public void PlayCard(ButtonSkillControl card)
    {
        var obj = card.gameObject;
        if (!lstLeftFrame.Contains(obj) && !lstRightFrame.Contains(obj)) return;
        var hc = card.CanAct ? card.HeroOf() : null;
        RemoveCard(obj);
        RefreshFrame();
        Host.Destroy(obj);
        if (card.Index == CardKind.Skill)
        {
            if (hc != null)
            {
                hc.levelSkillHero = card.levelSkill;
                hc.AddSkill(card.levelSkill, obj);
                Host.Audio.PlaySound("Button", "skill_" + Math.Clamp(card.levelSkill, 1, 3));
                cardsPlayed++;
            }
            _ObjectGame.tutorial.CardPlayed(card);
        }
        else
        {
            if (hc != null)
            {
                hc.Skill_Lw(card.idSkill);
                _UIGame._Cam?.ShakeCameraOfSpecialSkill();
                Host.Audio.PlaySound("Button", "skill_3");
                cardsPlayed++;
                specialCardsPlayed++;
            }
            _ObjectGame.tutorial.SpecialCardPlayed(card);
        }
    }

    /// <summary>Taps the card in screen slot 0..8; false when the slot is empty.</summary>
    public bool TapSlot(int slot)
    {
        var card = CardInSlot(slot);
        if (card == null) return false;
        card.ButtonClick();
        return true;
    }

    /// <summary>
    /// The automatic card policy (sim, scripted runs): among cards that have slid into place and
    /// have no merge waiting, play a special card first, else the highest level (leftmost on ties);
    /// grey cards are discarded only when the bar is full. Returns whether a card was tapped.
    /// </summary>
    public bool TryPlayBestCard()
    {
        ButtonSkillControl? best = null;
        ButtonSkillControl? grey = null;
        foreach (var c in Cards())
        {
            if (!Settled(c)) continue;
            if (!c.CanAct) { grey ??= c; continue; }
            if (best == null || Rank(c) > Rank(best)) best = c;
        }
        if (best == null && grey != null && lstLeftFrame.Count + lstRightFrame.Count == SlotCount) best = grey;
        if (best == null) return false;
        best.ButtonClick();
        return true;
    }

    static int Rank(ButtonSkillControl c) => c.Index == CardKind.Special ? 10 : c.levelSkill;

    bool Settled(ButtonSkillControl c)
    {
        if (c.IsSliding || c.IsDestroyed) return false;
        if (IsInvoking(MergeButton)) return false;
        if (c.Index != CardKind.Skill || c.levelSkill >= 3) return true;
        foreach (var (list, other) in new[] { (lstLeftFrame, lstRightFrame), (lstRightFrame, lstLeftFrame) })
        {
            int i = list.IndexOf(c.gameObject);
            if (i < 0) continue;
            if (i > 0 && CanMerge(Card(list[i - 1]), c)) return false;
            if (i + 1 < list.Count && CanMerge(c, Card(list[i + 1]))) return false;
            if (i == 0 && other.Count > 0 && CanMerge(c, Card(other[0]))) return false;
        }
        return true;
    }
}
