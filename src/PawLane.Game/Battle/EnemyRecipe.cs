using PawLane.Engine;
using PawLane.Game.Data;

namespace PawLane.Game.Battle;

/// <summary>Hands out an enemy kind's health and damage, as the enemy table holds them.</summary>
public class EnemyRecipe : Behaviour
{
    /// <summary>The recipe of the running host's battle scene.</summary>
    public static EnemyRecipe Instance => GameHost.Current?.Services.Get<EnemyRecipe>() ?? throw new InvalidOperationException("no battle scene has an enemy recipe");

    public override void Awake()
    {
        // A recipe left over from an earlier battle scene is gone with its scene; only a live one counts.
        var live = Host.Services.Get<EnemyRecipe>();
        if (live.Exists() && live != this)
        {
            Host.Destroy(gameObject);
            return;
        }
        Host.Services.Set(this);
    }

    public override void OnDestroy() => Host.Services.RemoveIf(this);

    public int[] GetEnemyProperty(int idEnemy)
    {
        var row = DataManager.Instance!.enemyDatatGet.lstEnemyGet[idEnemy - 1];
        return new[] { row.health, row.damage };
    }
}
