/*
 * Fills one enemy portrait of a level: GetObject keeps the enemy id, picks the head sprite and
 * asks the given SelectMapManager for the border.
 */
using PawLane.Engine;
using PawLane.Game.Data;

namespace PawLane.Game.Selection;

/// <summary>One enemy portrait of the chosen level.</summary>
public sealed class HeadEnemyMap : Behaviour
{
    public UiImage? headImage, borderImage;
    public int idBoss;

    public void GetObject(SelectMapManager _SelectMap, int idBoss)
    {
        this.idBoss = idBoss;
        var enemies = DataManager.Instance?.enemyDatatGet.lstEnemyGet;
        // Ids start at 1, so id 3 reads element 2; without data or out of range, the id itself
        // forms the sprite name.
        if (headImage.Exists())
            headImage.sprite = enemies != null && idBoss >= 1 && idBoss <= enemies.Count
                ? enemies[idBoss - 1].strHeadImage
                : "EnemyHead/head_" + idBoss;
        if (borderImage.Exists()) borderImage.sprite = _SelectMap.BorderOf(idBoss);
    }
}
