/*
 * Defines each hero kind as a small subclass of HeroControl that only sets three values in its
 * constructor: its id, how its attack clip is chosen and how its blow lands. The behaviour itself
 * is left to the base class, so other code such as the bullets and the dogs deals with HeroControl
 * and need not know the kind. The id must be unique and match the class's number, since ids also
 * index the saved hero list, as BattleSim does with id - 1.
 */
namespace PawLane.Game;

// The thirty hero kinds. A kind picks its attack animation and its blow; its skill objects
// come in SpawnSkill. Kind 5 swings without landing anything.

public class Hero_1 : HeroControl
{
    /// <summary>
    /// The constructor body runs after the base class's own field initialisers, so these values
    /// replace any defaults set there. Every melee kind uses the alternating style.
    /// </summary>
    public Hero_1() { idHero = 1; attackStyle = AttackStyle.Alternating; blowStyle = BlowStyle.Melee; }
}

public class Hero_2 : HeroControl
{
    public Hero_2() { idHero = 2; attackStyle = AttackStyle.Alternating; blowStyle = BlowStyle.Melee; }
}

public class Hero_3 : HeroControl
{
    public Hero_3() { idHero = 3; attackStyle = AttackStyle.Alternating; blowStyle = BlowStyle.Melee; }
}

public class Hero_4 : HeroControl
{
    public Hero_4() { idHero = 4; attackStyle = AttackStyle.Alternating; blowStyle = BlowStyle.Melee; }
}

public class Hero_5 : HeroControl
{
    /// <summary>
    /// The one kind with no blow, so its style must stay None even though it plays an attack clip.
    /// </summary>
    public Hero_5() { idHero = 5; attackStyle = AttackStyle.Attack1; blowStyle = BlowStyle.None; }
}

public class Hero_6 : HeroControl
{
    /// <summary>
    /// The only bullet kind that alternates its clips; the others keep to a single one.
    /// </summary>
    public Hero_6() { idHero = 6; attackStyle = AttackStyle.Alternating; blowStyle = BlowStyle.Bullet; }
}

public class Hero_7 : HeroControl
{
    /// <summary>
    /// Attack1 with a bullet is the usual pairing for ranged kinds.
    /// </summary>
    public Hero_7() { idHero = 7; attackStyle = AttackStyle.Attack1; blowStyle = BlowStyle.Bullet; }
}

public class Hero_8 : HeroControl
{
    public Hero_8() { idHero = 8; attackStyle = AttackStyle.Attack1; blowStyle = BlowStyle.Bullet; }
}

public class Hero_9 : HeroControl
{
    /// <summary>
    /// The only kind set to Attack2. Changing it to match its neighbours would change which clip it
    /// plays.
    /// </summary>
    public Hero_9() { idHero = 9; attackStyle = AttackStyle.Attack2; blowStyle = BlowStyle.Bullet; }
}

public class Hero_10 : HeroControl
{
    public Hero_10() { idHero = 10; attackStyle = AttackStyle.Attack1; blowStyle = BlowStyle.Bullet; }
}

public class Hero_11 : HeroControl
{
    public Hero_11() { idHero = 11; attackStyle = AttackStyle.Attack1; blowStyle = BlowStyle.Bullet; }
}

public class Hero_12 : HeroControl
{
    public Hero_12() { idHero = 12; attackStyle = AttackStyle.Attack1; blowStyle = BlowStyle.Bullet; }
}

public class Hero_13 : HeroControl
{
    public Hero_13() { idHero = 13; attackStyle = AttackStyle.Alternating; blowStyle = BlowStyle.Melee; }
}

public class Hero_14 : HeroControl
{
    public Hero_14() { idHero = 14; attackStyle = AttackStyle.Attack1; blowStyle = BlowStyle.Bullet; }
}

public class Hero_15 : HeroControl
{
    public Hero_15() { idHero = 15; attackStyle = AttackStyle.Attack1; blowStyle = BlowStyle.Bullet; }
}

public class Hero_16 : HeroControl
{
    public Hero_16() { idHero = 16; attackStyle = AttackStyle.Alternating; blowStyle = BlowStyle.Melee; }
}

public class Hero_17 : HeroControl
{
    public Hero_17() { idHero = 17; attackStyle = AttackStyle.Alternating; blowStyle = BlowStyle.Melee; }
}

public class Hero_18 : HeroControl
{
    public Hero_18() { idHero = 18; attackStyle = AttackStyle.Alternating; blowStyle = BlowStyle.Melee; }
}

/// <summary>
/// The name starts with a small letter, unlike the rest. C# names are case-sensitive, so any use of
/// this class must spell it exactly this way.
/// </summary>
public class hero_19 : HeroControl
{
    public hero_19() { idHero = 19; attackStyle = AttackStyle.Alternating; blowStyle = BlowStyle.Melee; }
}

public class Hero_20 : HeroControl
{
    public Hero_20() { idHero = 20; attackStyle = AttackStyle.Attack1; blowStyle = BlowStyle.Bullet; }
}

public class Hero_21 : HeroControl
{
    public Hero_21() { idHero = 21; attackStyle = AttackStyle.Attack1; blowStyle = BlowStyle.Bullet; }
}

public class Hero_22 : HeroControl
{
    public Hero_22() { idHero = 22; attackStyle = AttackStyle.Attack1; blowStyle = BlowStyle.Bullet; }
}

public class Hero_23 : HeroControl
{
    public Hero_23() { idHero = 23; attackStyle = AttackStyle.Alternating; blowStyle = BlowStyle.Melee; }
}

public class Hero_24 : HeroControl
{
    public Hero_24() { idHero = 24; attackStyle = AttackStyle.Attack1; blowStyle = BlowStyle.Bullet; }
}

public class Hero_25 : HeroControl
{
    public Hero_25() { idHero = 25; attackStyle = AttackStyle.Attack1; blowStyle = BlowStyle.Bullet; }
}

public class Hero_26 : HeroControl
{
    public Hero_26() { idHero = 26; attackStyle = AttackStyle.Attack1; blowStyle = BlowStyle.Bullet; }
}

public class Hero_27 : HeroControl
{
    public Hero_27() { idHero = 27; attackStyle = AttackStyle.Alternating; blowStyle = BlowStyle.Melee; }
}

public class Hero_28 : HeroControl
{
    public Hero_28() { idHero = 28; attackStyle = AttackStyle.Attack1; blowStyle = BlowStyle.Bullet; }
}

public class Hero_29 : HeroControl
{
    public Hero_29() { idHero = 29; attackStyle = AttackStyle.Attack1; blowStyle = BlowStyle.Bullet; }
}

public class Hero_30 : HeroControl
{
    /// <summary>
    /// The highest id, equal to the default heroCount in BattleSim.Validate; a further kind would
    /// need that limit raised as well.
    /// </summary>
    public Hero_30() { idHero = 30; attackStyle = AttackStyle.Alternating; blowStyle = BlowStyle.Melee; }
}
