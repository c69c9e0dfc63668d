namespace PawLane.Game.Battle;

/// <summary>Which side of the battle an actor fights for.</summary>
public enum Side
{
    /// <summary>The player's heroes and their summons.</summary>
    Player,
    /// <summary>The duel opponent's heroes and their summons.</summary>
    Opponent,
    /// <summary>The dogs.</summary>
    Enemy,
}

public static class Sides
{
    /// <summary>The player fights everyone else; the opponent and the dogs fight the player.</summary>
    public static bool IsFoeOf(this Side a, Side b) => a == Side.Player ? b != Side.Player : b == Side.Player;
}

/// <summary>Whether a hit may push its victim into a flinch.</summary>
public enum Flinch
{
    Never,
    /// <summary>Dogs flinch 31 times in 100, heroes 30, when not attacking (heroes: nor in a skill).</summary>
    Chance,
    /// <summary>A dog that is not attacking flinches for certain; heroes treat it as a chance.</summary>
    Always,
}

/// <summary>
/// One blow, bullet or skill hit as its victim takes it. Dogs and heroes react to a hit by their own
/// rules, so a hit says how each may flinch; a summon only loses health.
/// </summary>
public readonly struct Hit
{
    public readonly int damage;
    /// <summary>Chance in percent that a dog takes double damage.</summary>
    public readonly int crit;
    /// <summary>Shown over a dog in the skill style of floating number.</summary>
    public readonly bool skill;
    public readonly Flinch dog;
    public readonly Flinch cat;

    public Hit(int damage, int crit = 0, bool skill = false, Flinch dog = Flinch.Never, Flinch cat = Flinch.Never)
    {
        this.damage = damage;
        this.crit = crit;
        this.skill = skill;
        this.dog = dog;
        this.cat = cat;
    }

    /// <summary>The same hit with another amount (a share of the victim's health, say).</summary>
    public Hit WithDamage(int amount) => new(amount, crit, skill, dog, cat);

    /// <summary>A dog may flinch from a melee attacker's (attack type 0) hits only; skillHurt forces it.</summary>
    public static Flinch DogFlinch(int typeAttack, bool forced) =>
        typeAttack != 0 ? Flinch.Never : forced ? Flinch.Always : Flinch.Chance;

    /// <summary>A hero's plain blow: the hero's crit, its attack type and forced flinch for dogs; a chance for heroes.</summary>
    public static Hit Blow(int damage, int crit, int typeAttack, bool skillHurt, bool skill = false) =>
        new(damage, crit, skill, DogFlinch(typeAttack, skillHurt), Flinch.Chance);

    /// <summary>A hero's bullet: it never makes a hero flinch.</summary>
    public static Hit Bullet(int damage, int crit, int typeAttack) =>
        new(damage, crit, false, DogFlinch(typeAttack, false), Flinch.Never);

    /// <summary>A dog's bite: heroes may flinch.</summary>
    public static Hit Bite(int damage) => new(damage, cat: Flinch.Chance);

    /// <summary>A dog's shot: heroes never flinch.</summary>
    public static Hit Shot(int damage) => new(damage);

    /// <summary>A travelling wave or a summon's blow: dogs never flinch, heroes may.</summary>
    public static Hit Wave(int damage) => new(damage, 0, true, Flinch.Never, Flinch.Chance);

    /// <summary>An animated area: dogs may flinch (for certain with skillHurt); heroes only with skillHurt.</summary>
    public static Hit Area(int damage, bool skillHurt) =>
        new(damage, 0, true, skillHurt ? Flinch.Always : Flinch.Chance, skillHurt ? Flinch.Chance : Flinch.Never);
}

/// <summary>Everything that can be hit: heroes of both sides, dogs and the summoned guard.</summary>
public interface IDamageable
{
    Side Side { get; }
    /// <summary>Dying (or dead): takes no skill effects, gives no life steal.</summary>
    bool IsDying { get; }
    /// <summary>Full health, for hits that take a share of it.</summary>
    int MaxHealth { get; }
    void TakeHit(in Hit hit);
}
