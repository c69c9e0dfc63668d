using PawLane.Engine;
using PawLane.Game.Data;

namespace PawLane.Game.Battle;

/// <summary>Hands out an enemy kind's health and damage, as the enemy table holds them.</summary>
public class EnemyRecipe : Behaviour
{
    public static EnemyRecipe Instance = null!;

    public override void Awake()
    {
        // A recipe left over from an earlier battle scene is gone with its scene; only a live one counts.
        if (Instance.Exists() && Instance != this)
        {
            Host.Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    public int[] GetEnemyProperty(int idEnemy)
    {
        var row = DataManager.Instance!.enemyDatatGet.lstEnemyGet[idEnemy - 1];
        return new[] { row.health, row.damage };
    }
}
