/*
 * Builds the battle screen's object tree in code and returns its UIGameManager with the references
 * filled in. The root carries the canvas, and the card bar, fill bars, texts and backgrounds hang
 * under it. The screen and the card bar point at each other and share the same ObjectGameManager.
 */
using PawLane.Engine;

namespace PawLane.Game;

// Stand-in of the battle screen's builder: a canvas with the screen, its bars and texts.
public static class BattleScreenBuilder
{
    public static UIGameManager Build(GameHost host, ObjectGameManager reg, CameraControl cam)
    {
        var root = host.CreateObject("UIGame");
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>().sortingOrder = 10;
        var ui = root.AddComponent<UIGameManager>();
        ui._UIGame = ui;
        ui._ObjectGame = reg;
        ui._Cam = cam;
        var bar = host.CreateObject("SkillFrame", root);
        ui._SkillFrame = bar.AddComponent<SkillFrameManager>();
        ui._SkillFrame.SkillFrame = ui._SkillFrame;
        ui._SkillFrame._ObjectGame = reg;
        ui._SkillFrame._UIGame = ui;
        ui.skillFrameObject = bar;
        // Three slots match the length of the arrays in UIGameManager; index 0 gives HealthBar_0,
        // RageBar_0, EnemyHealth_0 and EnemyRage_0.
        for (int i = 0; i < 3; i++)
        {
            ui.healthBarHeroImage[i] = Fill(host, root, "HealthBar_" + i);
            ui.rageBarHeroImage[i] = Fill(host, root, "RageBar_" + i);
            ui.enemyHealthPvPImage[i] = Fill(host, root, "EnemyHealth_" + i);
            ui.enemyRageBarImage[i] = Fill(host, root, "EnemyRage_" + i);
        }
        ui.healthBarBossImage = Fill(host, root, "BossHealth");
        ui.rageBarBossImage = Fill(host, root, "BossRage");
        ui.waveNumberText = host.CreateObject("WaveNumberText", root).AddComponent<UiText>();
        ui.stageNumberText = host.CreateObject("StageNumberText", root).AddComponent<UiText>();
        ui.bgStage = host.CreateObject("BgStage", root);
        ui.bgBoss = host.CreateObject("BgBoss", root);
        // Starts on the stage background; ShowHPBoss later swaps the two.
        ui.bgBoss.SetActive(false);
        return ui;
    }

    /// <summary>
    /// The rect is added but left unplaced here, unlike the root's, which is stretched.
    /// </summary>
    static FillImage Fill(GameHost host, GameObject root, string name)
    {
        var o = host.CreateObject(name, root);
        o.AddComponent<RectTransform>();
        return o.AddComponent<FillImage>();
    }
}
