using System.Globalization;
using PawLane.Engine;
using PawLane.Game.Battle;
using PawLane.Game.Data;
using PawLane.Game.Menu;
using PawLane.Game.Platform;

namespace PawLane.Game.Selection;

/// <summary>
/// The challenge panel: one boss at a time with its rewards and the tries left today; start opens
/// team selection for the boss fight, refresh buys two more tries once both are used.
/// </summary>
public sealed class PanelChallenge : Behaviour, IBackClosable, IChallengePanel
{
    public const string TermOutOfTurn = "Notification/notifi_out_of_turn";
    public const string TermFullTurn = "Notification/notifi_full_turn";

    /// <summary>The challenge shown, 0-5 (challenge n = count + 1).</summary>
    public int count;
    public MainManager? _Main;
    public HeroFigure? animHero;
    public UiText? desText, startNumberText, titleText, bossNameText, goldText, lockText;
    public UiImage?[] itemImage = new UiImage?[3];
    public UiImage? cardImage;
    public GameObject? lockObject, bgChallenge;
    public string[] strEnemyAsset = Enumerable.Range(1, ChallengeTable.Count).Select(ChallengeTable.BossAsset).ToArray();
    public int[][] itemReward = Enumerable.Range(1, ChallengeTable.Count).Select(ChallengeTable.Items).ToArray();
    public int[] numberGoldReward = Enumerable.Range(1, ChallengeTable.Count).Select(ChallengeTable.Gold).ToArray();

    static DataManager Data => DataManager.Instance ?? throw new InvalidOperationException("the challenges need the data object");
    MainManager? Main => _Main.Exists() ? _Main : _Main = MainManager.Instance;
    int N => count + 1;

    public override void Start()
    {
        Main?.SetScaleAnimTransition(bgChallenge);
        Started = true;
        ShowUI();
    }

    int TriesUsed => Data.challengeSave.challenge[count];

    public void ShowUI()
    {
        var data = Data;
        if (animHero.Exists()) animHero.Show(ChallengeTable.Boss(N), strEnemyAsset[count], "npc_daiji");
        if (cardImage.Exists()) cardImage.sprite = "Challenge/card_" + N;
        if (titleText.Exists()) titleText.text = Host.Loc.Get("UI/challenge") + " " + N;
        if (bossNameText.Exists()) bossNameText.term = "Enemy/enemy_name_" + ChallengeTable.Boss(N);
        if (desText.Exists()) desText.term = "Challenge/challenge_des_" + N;
        for (int i = 0; i < itemImage.Length; i++)
            if (itemImage[i].Exists()) itemImage[i]!.sprite = data.ItemSprite(itemReward[count][i]);
        if (goldText.Exists()) goldText.text = numberGoldReward[count].ToString(CultureInfo.InvariantCulture);
        ShowTries();
        int need = ReturnResult();
        if (lockObject.Exists()) lockObject.SetActive(need != 0);
        if (lockText.Exists() && need != 0) lockText.term = "Challenge/challenge_request_" + need;
    }

    void ShowTries()
    {
        if (startNumberText.Exists()) startNumberText.text = Math.Max(0, ChallengeTable.TriesPerDay - TriesUsed) + " / " + ChallengeTable.TriesPerDay;
    }

    /// <summary>Shows challenge n (1-6).</summary>
    public void Show(int n)
    {
        count = Math.Clamp(n, 1, ChallengeTable.Count) - 1;
        if (Started) ShowUI();
    }

    bool Started { get; set; }

    public void ButtonLeft() => Step(-1);
    public void ButtonRight() => Step(1);

    void Step(int d)
    {
        count = ((count + d) % ChallengeTable.Count + ChallengeTable.Count) % ChallengeTable.Count;
        ShowUI();
    }

    /// <summary>The campaign level still to be won for the shown challenge, 0 when it is open.</summary>
    public int ReturnResult()
    {
        int need = ChallengeTable.RequiredLevel(N);
        return Data.GetLevelGamePlay() <= need ? need : 0;
    }

    /// <summary>With a try left and the challenge open, team selection opens for the boss fight.</summary>
    public void ButtonStart()
    {
        if (ChallengeTable.TriesPerDay - TriesUsed <= 0) { Notify(TermOutOfTurn); return; }
        int need = ReturnResult();
        if (need != 0) { Notify("Challenge/challenge_request_" + need); return; }
        var battle = BattleRequest.Of(Host);
        battle.mode = BattleMode.Challenge;
        battle.challenge = ChallengeTable.Setup(N);
        Main?.ButtonOpenPanelSlectHeroInChallenge();
    }

    /// <summary>Two more tries for 10 diamonds, once both of today's are used.</summary>
    public void ButtonRefresh()
    {
        var data = Data;
        if (data.GetDiamond() < ChallengeTable.RefillDiamonds) { Notify(PanelStats.TermNoDiamond); return; }
        if (TriesUsed < ChallengeTable.TriesPerDay) { Notify(TermFullTurn); return; }
        using (var save = data.Begin())
        {
            data.SubDiamond(ChallengeTable.RefillDiamonds);
            data.ResetOneMapChallenge(N);
            save.Commit();
        }
        Host.Audio.PlaySound("Button", "receive_reward");
        ShowTries();
    }

    public void ButtonClose() => Host.Destroy(gameObject);

    /// <summary>Back closes the panel, unless team selection for its boss lies over it.</summary>
    public bool CloseOnBack()
    {
        var team = Main?.panelSelectHero;
        if (team.Exists() && team.activeInHierarchy) return false;
        ButtonClose();
        return true;
    }

    void Notify(string term)
    {
        if (Main != null) Main.CreateDialogNotification(term);
        else Host.Audio.PlaySound("Button", "fail");
    }
}
