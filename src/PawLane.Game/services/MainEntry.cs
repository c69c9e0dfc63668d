using PawLane.Engine;

namespace PawLane.Game;

/// <summary>
/// The main scene's campaign entry until the full menu lands: the team, the level to fight (any
/// unlocked one) and Start, which goes into the battle through the loading scene.
/// </summary>
public sealed class MainEntry : Behaviour
{
    public UiText? stageNameText, goldText, diamondText, energyText;
    public UiImage?[] teamAvatar = new UiImage?[3];
    public UiImage?[] teamFrame = new UiImage?[3];
    public UiImage? mapImage;
    /// <summary>The level Start fights; starts at the highest unlocked one.</summary>
    public int level;

    DataManager Data => DataManager.Instance ?? throw new InvalidOperationException("the main scene has no data object");

    public override void Start()
    {
        Host.Audio.PlayPlaylist("MainMusic");
        level = Math.Clamp(Data.GetLevelGamePlay(), 1, LevelCount);
        FillTeam();
        Show();
    }

    int LevelCount => Math.Max(1, Data.stageDataGet.lstStageGet.Count);

    void Show()
    {
        var stage = Data.stageDataGet.lstStageGet.ElementAtOrDefault(level - 1);
        int map = stage?.idMap ?? 1;
        if (stageNameText != null) stageNameText.term = "Stage/stage_name_" + level;
        if (mapImage != null) mapImage.sprite = "MapChapter/chapter_" + map;
        var team = Data.selectedHero.selected;
        for (int i = 0; i < teamAvatar.Length; i++)
        {
            var img = teamAvatar[i];
            if (img == null) continue;
            int id = i < team.Length ? team[i] : 0;
            (teamFrame[i]?.gameObject ?? img.gameObject).SetActive(id > 0);
            if (id <= 0) continue;
            img.sprite = "HeroAvatar/avatar_" + id;
            var row = Data.heroDataGet.lstHeroGet.ElementAtOrDefault(id - 1);
            if (teamFrame[i] != null && row != null) teamFrame[i]!.sprite = "HeroBorder/border_" + row.typeHero2;
        }
        if (goldText != null) goldText.text = Data.GetGold().ToString();
        if (diamondText != null) diamondText.text = Data.GetDiamond().ToString();
        if (energyText != null) energyText.text = DataManager.EnergyText(Data.GetEnergy());
    }

    /// <summary>Empty team slots take the first owned heroes not yet in the team (no team panel yet to pick them).</summary>
    void FillTeam()
    {
        var team = Data.selectedHero.selected;
        for (int slot = 0; slot < team.Length; slot++)
        {
            if (team[slot] > 0) continue;
            for (int id = 1; id <= Data.heroInfoSave.heroInfo.Length; id++)
            {
                if (!Data.HeroInfoOf(id).isUnlock || Array.IndexOf(Data.selectedHero.selected, id) >= 0) continue;
                Data.SetSelectHero(slot, id);
                break;
            }
        }
    }

    public void ButtonLevelPrev() { if (level > 1) { level--; Show(); } }

    public void ButtonLevelNext()
    {
        if (level < Math.Min(Data.GetLevelGamePlay(), LevelCount)) { level++; Show(); }
    }

    public void ButtonPlay()
    {
        BattleContext.Reset();
        BattleContext.LevelNow = level;
        Data.LoadScene(3);
    }
}
