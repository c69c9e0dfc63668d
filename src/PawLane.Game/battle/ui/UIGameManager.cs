/*
 * Holds the battle screen's widgets and turns battle calls into text, visibility and result flags.
 * BattleScreenBuilder fills the references before use; the text and background calls skip a widget
 * that is null, but ShowWin and ShowLose need _ObjectGame set.
 */
using PawLane.Engine;

namespace PawLane.Game;

// Stand-in of the battle screen (its real one comes with the battle screen work): the members the
// battle calls, doing the least that keeps a battle playable.
public class UIGameManager : Behaviour
{
    public UIGameManager _UIGame = null!;
    public ObjectGameManager _ObjectGame = null!;
    public CameraControl _Cam = null!;
    public SkillFrameManager _SkillFrame = null!;
    public GameObject? skillFrameObject;
    public GameObject?[] hideTopTut = new GameObject?[3];
    public FillImage?[] healthBarHeroImage = new FillImage?[3];
    public FillImage?[] rageBarHeroImage = new FillImage?[3];
    public FillImage?[] enemyHealthPvPImage = new FillImage?[3];
    public FillImage?[] enemyRageBarImage = new FillImage?[3];
    public FillImage? healthBarBossImage;
    public FillImage? rageBarBossImage;
    public UiText? waveNumberText;
    public UiText? stageNumberText;
    public GameObject? bgStage;
    public GameObject? bgBoss;
    public int countNumberHero;

    public void ShowHero() { }
    /// <summary>
    /// Map 2, stage 5 shows as 2-5.
    /// </summary>
    public void ShowStageNumbber(int _map, int _stageNumber) { if (stageNumberText != null) stageNumberText.text = _map + "-" + _stageNumber; }
    public void ShowWaveNumber(int _waveNumber, int _maxWaveNumber) { if (waveNumberText != null) waveNumberText.text = _waveNumber + "/" + _maxWaveNumber; }
    /// <summary>
    /// The two backgrounds are opposites: a boss hides the stage one and shows its own.
    /// </summary>
    public void ShowHPBoss(bool isBoss, int idBoss) { bgStage?.SetActive(!isBoss); bgBoss?.SetActive(isBoss); }
    public void ActiveSkillFrame() => skillFrameObject?.SetActive(true);
    /// <summary>
    /// Empties the hero list held by the shared ObjectGameManager, so whatever else reads that list
    /// then finds no heroes.
    /// </summary>
    public void ShowWin() { _ObjectGame.isWin = true; _ObjectGame.lstHero.Clear(); }
    public void ShowLose() { _ObjectGame.isLose = true; _ObjectGame.lstHero.Clear(); }
    public void ShowTut() { }
}
