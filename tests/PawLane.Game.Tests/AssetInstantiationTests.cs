using PawLane.Engine;
using PawLane.Game.Battle;
using PawLane.Game.Platform;
using PawLane.Game.Tests.Menu;

namespace PawLane.Game.Tests;

/// <summary>A builder that mis-wires its object fails here, not silently in play.</summary>
public class AssetInstantiationTests
{
    /// <summary>
    /// Every asset, built once inside a running battle (on the menu's host, so the menu's panels
    /// find their managers) and given one frame. Heroes and dogs get what their spawner hands
    /// them before their first frame: the battle's registry, screen and camera.
    /// </summary>
    [Fact]
    public void Every_registered_asset_builds_and_runs_a_frame_inside_a_battle()
    {
        using var g = new MenuGame(assets: GamePlayScene.Register);
        var host = g.host;
        GameContext.Of(host).battle = BattleRequest.Campaign(1, new[] { 1, 2, 3 });
        host.LoadSceneNow(GamePlayScene.Name);
        host.RunFrames(3);
        var battle = host.Roots.SelectMany(r => r.GetComponentsInChildren<GameManager>(true)).Single();
        var failed = new List<string>();
        var paths = host.Assets.Paths.OrderBy(p => p, StringComparer.Ordinal).ToList();
        foreach (var path in paths)
        {
            GameObject o;
            try { o = host.Instantiate(host.Assets.Load(path), default); }
            catch (Exception e) { failed.Add($"{path} (build): {e.GetType().Name}: {e.Message}"); continue; }
            try
            {
                if (o.GetComponent<HeroControl>() is { } hero) hero.GetObject(battle._ObjectGame, battle._UIGame, battle._Cam, 0, false);
                if (o.GetComponent<EnemyControl>() is { } dog) dog.GetObject(battle._ObjectGame, battle._UIGame);
                host.RunFrames(1);
            }
            catch (Exception e) { failed.Add($"{path} (first frame): {e.GetType().Name}: {e.Message}"); }
            host.Destroy(o);
            host.RunFrames(1);
        }
        Assert.True(failed.Count == 0, string.Join("\n", failed));
        Assert.Contains("HeroPrefabs/Cat_30", paths);
        Assert.Contains("EnemyPrefabs/Dog_20", paths);
        Assert.Contains(PawLane.Game.Menu.MainManager.strKitchen, paths);
    }
}
