using PawLane.Engine;

namespace PawLane.Game.Battle;

// The twenty dog kinds. Whether a kind bites or shoots, is a boss and cycles three attack clips
// comes from the enemy table (the asset builder sets it); kind 8's own rule is below.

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
    public Enemy_9() { idDog = 9; }
}

public class Enemy_10 : EnemyControl
{
    public Enemy_10() { idDog = 10; }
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
    public Enemy_13() { idDog = 13; }
}

public class Enemy_14 : EnemyControl
{
    public Enemy_14() { idDog = 14; }
}

public class Enemy_15 : EnemyControl
{
    public Enemy_15() { idDog = 15; }
}

public class Enemy_16 : EnemyControl
{
    public Enemy_16() { idDog = 16; }
}

public class Enemy_17 : EnemyControl
{
    public Enemy_17() { idDog = 17; }
}

public class Enemy_18 : EnemyControl
{
    public Enemy_18() { idDog = 18; }
}

public class Enemy_19 : EnemyControl
{
    public Enemy_19() { idDog = 19; }
}

public class Enemy_20 : EnemyControl
{
    public Enemy_20() { idDog = 20; }
}
