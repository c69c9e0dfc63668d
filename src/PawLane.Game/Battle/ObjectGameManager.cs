using PawLane.Game.Platform;
using PawLane.Engine;
using PawLane.Game.Pvp;

namespace PawLane.Game.Battle;

/// <summary>
/// The battle registry: the live lists of both sides and the shared effect assets.
/// Every actor of the battle is handed this object when it is created.
/// </summary>
public class ObjectGameManager : Behaviour
{
    public GameManager _Game = null!;
    public ChallengeManager _ChallengeGame = null!;
    public PvPManager _PvPGame = null!;
    public TutGameManager _TutGame = null!;
    public CameraControl _Cam = null!;

    public bool isWin;
    public bool isLose;
    public List<GameObject> lstHero = new();
    public List<GameObject> lstEnemy = new();
    public int[] lstHeroDied = new int[3];
    public GameObject? trooper13;
    /// <summary>The tutorial this battle tells of its moments; nobody listens outside the tutorial.</summary>
    public IBattleTutorial tutorial = BattleTutorial.None;
    /// <summary>Hero skills released and special skills cast in this battle (the sim reports them).</summary>
    public int skillsUsed, specialSkillsUsed;

    // Scene settings (the GamePlay builder fills them).
    public Asset[] flyHealthEnemy = new Asset[2];
    public Asset flyHealthHero = null!;
    public Asset flyHealing = null!;
    public Asset stunEffect = null!;
    public Asset buffDamageEffect = null!;
    public Asset buffArmorEffect = null!;
    public GameObject[] heroSpawnPoint = new GameObject[3];
    public GameObject[] heroPointNotTarget = new GameObject[3];
    public Asset missPrefab = null!;
    public Asset effectHit = null!;
    public Asset rotateRGBPrefab = null!;
    public string strHero = "HeroPrefabs/Cat_";
    public GameObject enemySpawnPoint = null!;
    public string strEnemy = "EnemyPrefabs/Dog_";
    public Asset[] skill_Lw_Prefabs = Array.Empty<Asset>();

    /// <summary>
    /// Enables exactly one battle starter. The scene builder calls it once every controller
    /// is wired, which is the moment the registry counts as created.
    /// </summary>
    public void ChooseStarter()
    {
        Host.Audio.PauseMusic();
        // While the tutorial stage is 0 its battle comes first, whatever the menu asked for.
        var mode = GameContext.Of(Host).TutIndex == 0 ? BattleMode.Tutorial : BattleRequest.Of(Host).mode;
        switch (mode)
        {
            case BattleMode.Duel: _PvPGame.enabled = true; break;
            case BattleMode.Challenge: _ChallengeGame.enabled = true; break;
            case BattleMode.Tutorial:
                _TutGame.enabled = true;
                Host.Audio.PlayPlaylist("GameMusic_1");
                if (!Host.Audio.IsPlaying("gj_1")) Host.Audio.PlaySong("gj_1");
                break;
            default: _Game.enabled = true; break;
        }
    }
}
