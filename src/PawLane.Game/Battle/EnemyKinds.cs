using PawLane.Engine;

namespace PawLane.Game.Battle;

// The twenty dog kinds: which attack clip runs and whether the blow is a bite or a shot.
// 15-20 are bosses; 16-20 pick one of three clips by the attack their rage has reached.

public class Enemy_1 : EnemyControl
{
    public Enemy_1() { idDog = 1; }
}

public class Enemy_2 : EnemyControl
{
    public Enemy_2() { idDog = 2; }
}

public class Enemy_3 : EnemyControl
{
    public Enemy_3() { idDog = 3; }
}

public class Enemy_4 : EnemyControl
{
    public Enemy_4() { idDog = 4; }
}

public class Enemy_5 : EnemyControl
{
    public Enemy_5() { idDog = 5; }
}

public class Enemy_6 : EnemyControl
{
    public Enemy_6() { idDog = 6; }
}

public class Enemy_7 : EnemyControl
{
    public Enemy_7() { idDog = 7; }
}

public class Enemy_8 : EnemyControl
{
    public Enemy_8() { idDog = 8; }

    // This kind shoots on every event of its clip, whatever its name.
    public override void OnEvent(TrackEntry entry, string e) => SpawnBullet();
}

public class Enemy_9 : EnemyControl
{
    public Enemy_9() { idDog = 9; shoots = true; }
}

public class Enemy_10 : EnemyControl
{
    public Enemy_10() { idDog = 10; shoots = true; }
}

public class Enemy_11 : EnemyControl
{
    public Enemy_11() { idDog = 11; }
}

public class Enemy_12 : EnemyControl
{
    public Enemy_12() { idDog = 12; }
}

public class Enemy_13 : EnemyControl
{
    public Enemy_13() { idDog = 13; shoots = true; }
}

public class Enemy_14 : EnemyControl
{
    public Enemy_14() { idDog = 14; }
}

public class Enemy_15 : EnemyControl
{
    public Enemy_15() { idDog = 15; shoots = true; }
}

public class Enemy_16 : EnemyControl
{
    public Enemy_16() { idDog = 16; rageAttacks = true; }
}

public class Enemy_17 : EnemyControl
{
    public Enemy_17() { idDog = 17; rageAttacks = true; }
}

public class Enemy_18 : EnemyControl
{
    public Enemy_18() { idDog = 18; rageAttacks = true; }
}

public class Enemy_19 : EnemyControl
{
    public Enemy_19() { idDog = 19; rageAttacks = true; }
}

public class Enemy_20 : EnemyControl
{
    public Enemy_20() { idDog = 20; rageAttacks = true; }
}
