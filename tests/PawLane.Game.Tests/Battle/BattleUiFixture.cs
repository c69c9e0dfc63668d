using PawLane.Engine;
using PawLane.Game.Battle;
using PawLane.Game.Battle.Ui;

namespace PawLane.Game.Tests.Battle;

/// <summary>
/// A battle screen on a headless host with a bare registry and heroes that do not fight on their
/// own (their behaviour is disabled), so the card bar and the screen can be driven step by step.
/// </summary>
sealed class BattleUiFixture
{
    public readonly HeadlessHost host;
    public readonly ObjectGameManager reg;
    public readonly CameraControl cam;
    public readonly CameraRig rig;
    public readonly UIGameManager ui;
    public readonly SkillFrameManager bar;
    public readonly UiDriver driver;

    public BattleUiFixture(int seed = 1, bool duel = false)
    {
        host = new HeadlessHost(seed);
        TestData.Reset(host);
        if (duel) TestData.Duel();
        reg = host.CreateObject("ObjectGameManager").AddComponent<ObjectGameManager>();
        var camObj = host.CreateObject("BattleCamera");
        rig = camObj.AddComponent<CameraRig>();
        cam = camObj.AddComponent<CameraControl>();
        cam.cameraRig = rig;
        cam.enabled = false;
        ui = BattleScreenBuilder.Build(host, reg, cam);
        bar = ui._SkillFrame;
        ui.ActiveSkillFrame();
        driver = new UiDriver(host);
        host.RunFrames(1);
    }

    public GameObject AddHero(int idHero)
    {
        var o = host.CreateObject("Hero_" + idHero);
        o.tag = "Hero";
        var hc = o.AddComponent<RecordingHero>();
        hc.enabled = false;
        hc.idHero = idHero;
        reg.lstHero.Add(o);
        return o;
    }

    public static RecordingHero HC(GameObject o) => o.GetComponent<RecordingHero>()!;

    /// <summary>Places an ordinary card in the given half, whatever isLeft says.</summary>
    public ButtonSkillControl Put(bool left, int idSkill, GameObject? hero = null)
    {
        var list = left ? bar.lstLeftFrame : bar.lstRightFrame;
        int before = list.Count;
        bar.isLeft = left;
        bar.SpawnBtn(idSkill, hero);
        Assert.Equal(before + 1, list.Count);
        return list[^1].GetComponent<ButtonSkillControl>()!;
    }

    /// <summary>Cards of a half from the middle outward, as "id:level".</summary>
    public string Half(bool left) => string.Join(" ", (left ? bar.lstLeftFrame : bar.lstRightFrame)
        .Select(o => o.GetComponent<ButtonSkillControl>()!).Select(c => (c.Index == CardKind.Special ? "S" : "") + c.idSkill + ":" + c.levelSkill));

    public void Settle() => host.RunSeconds(2f);
}

/// <summary>A hero that only remembers the special skills it was asked to cast.</summary>
public class RecordingHero : HeroControl
{
    public readonly List<int> specialSkills = new();
    public override void Skill_Lw(int idSkill) => specialSkills.Add(idSkill);
}
