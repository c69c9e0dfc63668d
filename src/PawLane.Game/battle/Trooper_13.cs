/*
 * Holds the owner, side, health and damage of a summoned fighter, handed over together by one
 * GetObject call; a hit or death has no effect here unless a subclass overrides those methods.
 */
using PawLane.Engine;

namespace PawLane.Game;

/// <summary>Hero 13's summoned fighter. Its fighting rules come with the summons.</summary>
public class Trooper_13 : Behaviour
{
    public bool isBoss;
    public ObjectGameManager _ObjectGame = null!;
    public bool isDie;
    public int maxHealth;
    public int health;
    public int damage;

    public void GetObject(ObjectGameManager objectGame, int health, int damage, bool isBoss)
    {
        _ObjectGame = objectGame;
        maxHealth = this.health = health;
        this.damage = damage;
        this.isBoss = isBoss;
    }

    public virtual void GetHit(int damageEnemy) { }

    public virtual void TrooperDie() { }
}
