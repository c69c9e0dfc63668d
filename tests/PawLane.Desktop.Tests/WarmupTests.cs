/*
 * Checks which pictures Warmup names for painting ahead, for a battle and for the start-up screen,
 * on a HeadlessHost and so without a window.
 */
using PawLane.Desktop.Cli;
using PawLane.Desktop.Render;
using PawLane.Engine;
using PawLane.Game.Data;

namespace PawLane.Desktop.Tests;

public sealed class WarmupTests
{
    [Fact]
    public void The_loading_screen_paints_ahead_the_levels_dogs_and_the_teams_cats()
    {
        var host = new HeadlessHost(1);
        DevSave.Team(host, [1, 13, 6], heroLevel: 1, unlockLevel: 10);
        var dm = DataManager.Instance!;
        var (chapter, kinds) = Warmup.BattleKinds(dm, 10);
        Assert.Equal(1, chapter);
        Assert.Contains("Dog_15", kinds); // chapter 1's boss ends level 10
        Assert.Contains("Cat_13", kinds);
        Assert.Contains("Trooper_13", kinds);
        Assert.Contains("Skill_6", kinds);
        // A kind listed twice would be painted twice.
        Assert.Equal(kinds.Count, kinds.Distinct().Count());
        Assert.Equal(6, Warmup.BattleKinds(dm, 60).chapter);
        // A level outside the table paints only the team.
        Assert.DoesNotContain(Warmup.BattleKinds(dm, 0).kinds, k => k.StartsWith("Dog_", StringComparison.Ordinal));
    }

    [Fact]
    public void The_start_up_screen_paints_ahead_pictures_it_shows_its_battlefield_first()
    {
        var host = new HeadlessHost(1);
        PawLane.Game.Platform.GameScenes.Start(host);
        var shown = new List<UiImage>();
        // Hidden images count too, since the screen may show them later.
        foreach (var root in host.Roots) root.GetComponentsInChildren(shown, includeInactive: true);
        var keys = shown.Select(i => i.sprite).OfType<string>().ToHashSet();
        Assert.Equal("Map/map_1", Warmup.StartupKeys[0]); // the slowest to paint
        // Each key must belong to an image on the start-up screen, otherwise it would be painted
        // ahead for nothing; the reverse, that every image has a key, is not required.
        Assert.All(Warmup.StartupKeys, k => Assert.Contains(k, keys));
    }
}
