/*
 * Watches and steers a running game from outside, for scripted runs and benchmarks. Battle
 * questions go through the registry object of the loaded battle scene, which is looked up when
 * needed and kept until it is destroyed or a reset drops it. Card play does nothing until it is
 * switched on, and then needs a call per frame; after loading a new battle, reset first so that
 * nothing watched in the old one carries over. The state report takes its values from the live
 * data object when that belongs to this host, and otherwise mostly from the saved preferences.
 */
using PawLane.Game.Ui;
using PawLane.Game.Tutorial;
using System.Globalization;
using System.Text;
using PawLane.Engine;
using PawLane.Game.Battle;
using PawLane.Game.Data;
using PawLane.Game.Platform;

namespace PawLane.Desktop.Cli;

/// <summary>What a script can ask of the game: the battle's outcome, the saved state, card play by the sim's policy.</summary>
public sealed class GameProbe
{
    readonly GameHost host;
    readonly AutoCards cards = new();
    /// <summary>
    /// Cached between reads; Registry looks it up again once the object no longer exists, and Reset
    /// clears it.
    /// </summary>
    ObjectGameManager? registry;
    bool autoCards;

    public GameProbe(GameHost host)
    {
        this.host = host;
        // Cards are tapped as a player taps them: one under the tutorial's shade is out of reach.
        cards.reachable = card =>
        {
            // An empty visible rectangle leaves nothing to tap. Otherwise the control found at its
            // centre must be this very card, so a card covered at its centre counts as out of
            // reach even if its edges show.
            var r = UiHitTest.VisibleRect(card);
            return r.width > 0 && r.height > 0 && UiHitTest.SelectableAt(host, r.center) is { } s && s.gameObject == card;
        };
    }

    /// <summary>The battle registry of the loaded battle scene, or null.</summary>
    public ObjectGameManager? Registry
    {
        get
        {
            // Checked before the cache, so a registry left from a battle is not returned while
            // another scene is loaded.
            if (host.Scene.Name != GamePlayScene.Name) return null;
            // When the object is not found this stays null, and the next read searches again.
            if (!registry.Exists()) registry = host.Find("ObjectGameManager")?.GetComponent<ObjectGameManager>();
            return registry;
        }
    }

    /// <summary>
    /// The pattern also covers a missing registry or game object: both read as not started.
    /// </summary>
    public bool BattleStarted => Registry?._Game is { isStartGame: true };

    /// <summary>Won: the battle ended in the player's favour (a lost duel also raises isWin, for the victory poses).</summary>
    public bool Won => Registry is { } r && r.isWin && !r.isLose && host.Find("PanelLosePvP") == null;
    /// <summary>
    /// The exact counterpart of Won: with isWin set, isLose clear and PanelLosePvP found, Won is
    /// false and this is true. Until either flag is raised both are false, as they are outside the
    /// battle scene.
    /// </summary>
    public bool Lost => Registry is { } r && (r.isLose || (r.isWin && host.Find("PanelLosePvP") != null));

    /// <summary>
    /// Switching either way drops what was watched, so play never resumes from stale card state.
    /// </summary>
    public void SetAutoCards(bool on) { autoCards = on; cards.Forget(); }

    /// <summary>A new battle: forget what was watched of the old one's cards.</summary>
    public void Reset() { registry = null; cards.Forget(); }

    /// <summary>Taps a settled card when auto play is on and a battle runs.</summary>
    public void PlayCards()
    {
        if (!autoCards || Registry is not { } r) return;
        cards.Step(r, host.Time.time);
    }

    /// <summary>The control the tutorial now points at: the menu tour's lifted one, else the one under the battle's arrow.</summary>
    string? TutTarget()
    {
        // The cast gives null when another kind of tutorial is current, and Exists rejects an
        // object already destroyed; both cases fall through to the pointer.
        if ((ITutorialSteps.Current as TutManager)?.tempAddOjectCanvas is { } lifted && lifted.Exists()) return lifted.name;
        return host.Find(TutPointer.ObjectName)?.parent?.name;
    }

    public string StateJson()
    {
        var prefs = host.Prefs;
        // The instance is static and may belong to another host; its values would then describe
        // the wrong game, so it is ignored.
        var dm = DataManager.Instance.Exists() && DataManager.Instance.Host == host ? DataManager.Instance : null;
        // Live value first, then the saved JSON, then an empty array, so a fresh save still gives
        // a valid report.
        int[] team = dm?.selectedHero.selected ?? Load<SelectedHero>(DataManager.KeySelectedHero)?.selected ?? [];
        var heroes = dm?.heroInfoSave.heroInfo ?? Load<HeroInfo_Save>(DataManager.KeyHeroInfo)?.heroInfo ?? [];
        var unlocked = new List<int>();
        // Hero ids count from 1 while the array counts from 0: index 5 is hero 6.
        for (int i = 0; i < heroes.Length; i++) if (heroes[i].isUnlock) unlocked.Add(i + 1);
        // Keeps numbers and the date in one format whatever the machine's regional settings.
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder("{\"scene\":");
        Str(sb, host.Scene.Name);
        sb.Append(",\"gold\":").Append(prefs.GetInt(DataManager.KeyGold).ToString(c));
        sb.Append(",\"diamond\":").Append(prefs.GetInt(DataManager.KeyDiamond).ToString(c));
        sb.Append(",\"energy\":").Append(prefs.GetInt(DataManager.KeyEnergy).ToString(c));
        sb.Append(",\"ticket\":").Append(prefs.GetInt(DataManager.KeyTicket).ToString(c));
        // Floored at 1, so a stored 0 is reported as level 1.
        sb.Append(",\"levelGamePlay\":").Append(Math.Max(1, prefs.GetInt(DataManager.KeyLevelGamePlay)).ToString(c));
        sb.Append(",\"tut\":").Append(prefs.GetInt(DataManager.KeyTut).ToString(c));
        sb.Append(",\"team\":[").Append(string.Join(",", team.Select(t => t.ToString(c)))).Append(']');
        sb.Append(",\"unlocked\":[").Append(string.Join(",", unlocked.Select(t => t.ToString(c)))).Append(']');
        sb.Append(",\"notice\":");
        Str(sb, GameContext.Of(host).lastNotice);
        sb.Append(",\"tutStep\":").Append(GameContext.Of(host).countTut.ToString(c));
        Str(sb.Append(",\"tutTarget\":"), TutTarget());
        // Rank and energy have no fallback to the preferences: without a live data object both are
        // 0.
        var pvp = dm?.heroPvP_Get;
        sb.Append(",\"pvpRank\":").Append((pvp?.rank ?? 0).ToString(c));
        sb.Append(",\"pvpEnergy\":").Append((pvp?.energy ?? 0).ToString(c));
        sb.Append(",\"opponents\":").Append(Count<PawLane.Game.Pvp.FrameSelectEnemy>().ToString(c));
        sb.Append(",\"rankingRows\":").Append(Count<PawLane.Game.Pvp.FrameRankPvP>().ToString(c));
        sb.Append(",\"historyRows\":").Append(Count<PawLane.Game.Pvp.FrameHistory>().ToString(c));
        var goods = dm?.itemCookies.cookies ?? Load<ItemCookies_Save>(DataManager.KeyItemCookies)?.cookies ?? new int[3];
        sb.Append(",\"cookies\":").Append(At(goods, 0).ToString(c));
        sb.Append(",\"flowers\":").Append(At(goods, 1).ToString(c));
        sb.Append(",\"flour\":").Append(At(goods, 2).ToString(c));
        // Fragments of every hero that is unlocked or has some: {"hero id":count}.
        sb.Append(",\"fragments\":{");
        // Heroes can be skipped, so the index cannot decide the comma. If hero 1 is unlocked with
        // 0 fragments, hero 2 is locked with none and hero 3 has 5, the result is {"1":0,"3":5}.
        bool first = true;
        for (int i = 0; i < heroes.Length; i++)
        {
            if (!heroes[i].isUnlock && heroes[i].numberFragment == 0) continue;
            if (!first) sb.Append(',');
            first = false;
            sb.Append('"').Append((i + 1).ToString(c)).Append("\":").Append(heroes[i].numberFragment.ToString(c));
        }
        sb.Append('}');
        sb.Append(",\"day\":");
        // The day comes from the host's clock, not directly from the system's.
        Str(sb, host.Clock.Now.ToString("yyyy-MM-dd", c));
        var sign = dm?.signRewardSave ?? Load<SignReward_Save>(DataManager.KeySignReward) ?? new SignReward_Save();
        sb.Append(",\"signIn\":{\"week\":").Append(sign.numberWeek.ToString(c)).Append(",\"days\":").Append(sign.tickDay.ToString(c))
            .Append(",\"today\":").Append(sign.isTicked ? "true" : "false").Append('}');
        var missions = dm?.missionSave ?? Load<Mission_Save>(DataManager.KeyMission) ?? new Mission_Save();
        sb.Append(",\"missions\":[").Append(string.Join(",", missions.mission.Select(m => m.ToString(c)))).Append(']');
        sb.Append(",\"missionsCollected\":[").Append(string.Join(",", missions.isReceived.Select(r => r ? "true" : "false"))).Append(']');
        var kitchen = dm?.kitchenSave ?? Load<Kitchen_Save>(DataManager.KeyKitchen) ?? new Kitchen_Save();
        sb.Append(",\"stove\":").Append(kitchen.idCooking.ToString(c));
        sb.Append('}');
        return sb.ToString();
    }

    /// <summary>Rows of a kind on screen now (PvP lists).</summary>
    int Count<T>() where T : Behaviour =>
        host.Roots.Where(r => !r.IsDestroyed).Sum(r => r.GetComponentsInChildren<T>().Count(b => b.gameObject.activeInHierarchy));
    /// <summary>
    /// A saved array shorter than expected reads as 0 instead of throwing.
    /// </summary>
    static int At(int[] a, int i) => i < a.Length ? a[i] : 0;

    /// <summary>
    /// Null for an empty or unreadable entry, which lets the callers' ?? chains move on to their
    /// defaults.
    /// </summary>
    T? Load<T>(string key) where T : class
    {
        var text = host.Prefs.GetString(key);
        return text.Length > 0 && Json.TryDeserialize<T>(text, out var v) ? v : null;
    }

    /// <summary>
    /// Writes a quoted JSON string, or a bare null for a null reference.
    /// </summary>
    static void Str(StringBuilder sb, string? s)
    {
        if (s == null) { sb.Append("null"); return; }
        sb.Append('"');
        foreach (var ch in s)
        {
            switch (ch)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case < ' ': sb.Append("\\u").Append(((int)ch).ToString("x4", CultureInfo.InvariantCulture)); break;
                default: sb.Append(ch); break;
            }
        }
        sb.Append('"');
    }
}
