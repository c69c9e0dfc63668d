/*
 * Puts a builder for the battle's heroes, dogs, bullets, effects and maps under a string path in
 * the asset registry, so that battle code can ask for them by path. Register comes first: it
 * stores delegates, and a builder run later receives the host in which it creates its objects. The
 * hero and dog builders join three sources: the clip table for the skeleton, the battle tables for
 * the settings, and a switch that picks the component of the kind. Shooting actors load their
 * bullet through the same registry, so both paths must be registered before such an actor is
 * built. The clip table is the state shared between hosts.
 */
using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Data;

namespace PawLane.Game.Battle;

/// <summary>
/// Builders of the battle's actors and effects: "HeroPrefabs/Cat_N", "EnemyPrefabs/Dog_N", bullets,
/// floating numbers, markers and battlefields. Every object carries the drawing descriptors the
/// desktop renderer reads (skeleton kind, sprite keys, world texts, world-space bars).
/// </summary>
public static class BattleAssets
{
    public const string HeroPath = "HeroPrefabs/Cat_";
    public const string EnemyPath = "EnemyPrefabs/Dog_";
    public const string HeroBulletPath = "Bullet/Cat_";
    public const string EnemyBulletPath = "Bullet/Dog_";
    public const string Ring = "Effect/Ring";
    public const string Miss = "Effect/Miss";
    public const string Hit = "Effect/Hit";
    public const string Stun = "Effect/Stun";
    public const string BuffDamage = "Effect/BuffDamage";
    public const string BuffArmor = "Effect/BuffArmor";
    public const string FlyEnemy = "Effect/FlyHealthEnemy";
    public const string FlyEnemySkill = "Effect/FlyHealthEnemySkill";
    public const string FlyHero = "Effect/FlyHealthHero";
    public const string FlyHealing = "Effect/FlyHealing";
    public const string MapPath = "Map/Map_";
    /// <summary>The tutorial battle's wounded friend, lying where the dogs left it.</summary>
    public const string CatDie = "Tutorial/CatDie";
    /// <summary>
    /// The hero kind, used for both the skeleton and the table row in BuildCatDie, so figure and
    /// scale stay those of the same cat.
    /// </summary>
    const int FallenFriend = 3;

    /// <summary>
    /// Parsed at the first read of Clips and then kept for the whole process. Lazy's default mode
    /// lets one thread parse while others wait, which matters because the simulator fights battles
    /// on parallel threads. A failed parse is remembered too: later reads throw the same exception
    /// instead of trying again.
    /// </summary>
    static readonly Lazy<ClipTable> clipTable = new(() => ClipTable.Parse(GameResources.Load("Clips.csv").text));

    /// <summary>The clip timings shipped under Resources/Clips.csv (read once).</summary>
    public static ClipTable Clips => clipTable.Value;

    /// <summary>
    /// A path is a prefix joined to a 1-based id, so hero 7 is "HeroPrefabs/Cat_7". The loops run
    /// up to and including the table counts. A count raised past the arms of AddHeroKind or
    /// AddEnemyKind still registers here and throws when that actor is built.
    /// </summary>
    public static void Register(AssetRegistry assets)
    {
        SkillAssets.Register(assets);
        for (int id = 1; id <= DataTables.HeroCount; id++)
        {
            // A for loop has one variable shared by all the lambdas made in it. Without this copy
            // each builder would see the value after the loop, HeroCount + 1, and build the wrong
            // id.
            int k = id;
            assets.Register(HeroPath + k, h => BuildHero(h, k));
            // Registered for melee heroes as well; BuildHero loads it just for those that end up
            // with the Bullet style.
            assets.Register(HeroBulletPath + k, h => BuildHeroBullet(h, k));
        }
        for (int id = 1; id <= DataTables.EnemyCount; id++)
        {
            int k = id;
            assets.Register(EnemyPath + k, h => BuildEnemy(h, k));
            // Uses the same ranged flag that BuildEnemy tests before it loads the bullet, so the
            // two conditions have to change together.
            if (BattleTables.Enemy(k).ranged) assets.Register(EnemyBulletPath + k, h => BuildEnemyBullet(h, k));
        }
        assets.Register(CatDie, BuildCatDie);
        assets.Register(Ring, BuildRing);
        assets.Register(Miss, h => BuildText(h, "Miss", "MISS", 0.45f, new Color(240, 240, 255)));
        assets.Register(FlyHealing, h => BuildText(h, "FlyHealing", "", 0.45f, new Color(80, 230, 90)));
        assets.Register(Hit, h => BuildSprite(h, "Hit", "Effect/hit", new Vector2(0.8f, 0.8f), 5));
        assets.Register(Stun, h => BuildSprite(h, "Stun", "Effect/stun", new Vector2(0.8f, 0.4f), 6));
        // The last argument is the sorting order: -1 places the damage buff below order 0, while
        // the armour buff's 1 places it above.
        assets.Register(BuffDamage, h => BuildSprite(h, "BuffDamage", "Effect/buff_damage", new Vector2(1.4f, 1.6f), -1));
        assets.Register(BuffArmor, h => BuildSprite(h, "BuffArmor", "Effect/buff_armor", new Vector2(1.4f, 1.6f), 1));
        assets.Register(FlyEnemy, h => BuildFlyEnemy(h, false));
        assets.Register(FlyEnemySkill, h => BuildFlyEnemy(h, true));
        assets.Register(FlyHero, BuildFlyHero);
        for (int m = 1; m <= 6; m++)
        {
            // Copied for the same reason as the ids above: the lambda must keep this pass's
            // number.
            int map = m;
            assets.Register(MapPath + map, h => BuildMap(h, map));
        }
    }

    // ---- actors ----

    static GameObject BuildHero(GameHost host, int id)
    {
        var root = host.CreateObject("Cat_" + id);
        root.tag = "Hero";
        var anim = AddSkeleton(root, "Cat_" + id);
        var row = BattleTables.Hero(id);
        // A scale of zero or less in the table means "not set" and leaves the skeleton's own
        // scale.
        if (row.scale > 0) anim.scale = row.scale;
        // Added before the blow style is looked at, because the component itself may already say
        // None. Such a hero stays None even when its row has typeAttack 1, and so gets no bullet
        // or bullet point.
        var hero = AddHeroKind(root, id);
        hero.anim = anim;
        // Melee or bullet is the hero table's; a kind that lands no plain blow says so itself.
        if (hero.blowStyle != HeroControl.BlowStyle.None)
            hero.blowStyle = row.typeAttack == 1 ? HeroControl.BlowStyle.Bullet : HeroControl.BlowStyle.Melee;
        // Same height as the collider's centre below, so the marker and the hit circle agree on
        // the middle of the body.
        hero.midPos = Marker(host, root, "midPos", new Vector3(0f, 0.5f, 0f));
        var col = root.AddComponent<CircleCollider>();
        col.radius = 0.45f;
        col.offset = new Vector2(0f, 0.5f);
        // Tests the style settled above, not the table's typeAttack, so that a None kind is left
        // out.
        if (hero.blowStyle == HeroControl.BlowStyle.Bullet)
        {
            hero.bulletPoint = Marker(host, root, "bulletPoint", new Vector3(0.55f, 0.6f, 0f));
            hero.bulletPrefabs = host.Assets.Load(HeroBulletPath + id);
            hero.radius = 6f;
        }
        hero.healthBarImage = AddWorldBar(host, root, 1.35f, new Color(90, 220, 80));
        // Comes last so that the skills are fitted to a hero whose skeleton, markers, bullet and
        // bar are already in place.
        SkillAssets.ArmHero(host, hero, id);
        return root;
    }

    // Scenery, not a fighter: hero 3's figure held once it has fallen (the end of the clip fades it out).
    const float FallenAt = 0.7f;

    /// <summary>
    /// Gets no tag, collider or HeroControl, unlike a hero from BuildHero.
    /// </summary>
    static GameObject BuildCatDie(GameHost host)
    {
        var root = host.CreateObject("CatDie");
        var anim = AddSkeleton(root, "Cat_" + FallenFriend);
        var row = BattleTables.Hero(FallenFriend);
        if (row.scale > 0) anim.scale = row.scale;
        // Facing hero 1 as it comes: it fell away from the dogs, towards the hero.
        anim.flipX = true;
        var fallen = anim.SetAnimation("hero_siwang", false);
        // Moves the clip straight to its fallen pose: for a 2 s clip, 2 x 0.7 = 1.4 s.
        // SetAnimation has to run first, since it returns the entry whose time is set here.
        fallen.Time = fallen.Length * FallenAt;
        fallen.IsComplete = true;
        return root;
    }

    /// <summary>
    /// AddComponent needs the type at compile time, hence an arm per id. A new hero needs its own
    /// arm here as well as its table data.
    /// </summary>
    static HeroControl AddHeroKind(GameObject o, int id) => id switch
    {
        1 => o.AddComponent<Hero_1>(), 2 => o.AddComponent<Hero_2>(), 3 => o.AddComponent<Hero_3>(),
        4 => o.AddComponent<Hero_4>(), 5 => o.AddComponent<Hero_5>(), 6 => o.AddComponent<Hero_6>(),
        7 => o.AddComponent<Hero_7>(), 8 => o.AddComponent<Hero_8>(), 9 => o.AddComponent<Hero_9>(),
        10 => o.AddComponent<Hero_10>(), 11 => o.AddComponent<Hero_11>(), 12 => o.AddComponent<Hero_12>(),
        13 => o.AddComponent<Hero_13>(), 14 => o.AddComponent<Hero_14>(), 15 => o.AddComponent<Hero_15>(),
        16 => o.AddComponent<Hero_16>(), 17 => o.AddComponent<Hero_17>(), 18 => o.AddComponent<Hero_18>(),
        19 => o.AddComponent<hero_19>(), 20 => o.AddComponent<Hero_20>(), 21 => o.AddComponent<Hero_21>(),
        22 => o.AddComponent<Hero_22>(), 23 => o.AddComponent<Hero_23>(), 24 => o.AddComponent<Hero_24>(),
        25 => o.AddComponent<Hero_25>(), 26 => o.AddComponent<Hero_26>(), 27 => o.AddComponent<Hero_27>(),
        28 => o.AddComponent<Hero_28>(), 29 => o.AddComponent<Hero_29>(), 30 => o.AddComponent<Hero_30>(),
        _ => throw new ArgumentOutOfRangeException(nameof(id), id, "no such hero kind"),
    };

    /// <summary>
    /// The table's boss flag decides the scale, marker heights, collider size and health bar. A
    /// boss leaves here with healthBarImage null, which TweenHealthBars in BattleActor allows for.
    /// </summary>
    static GameObject BuildEnemy(GameHost host, int id)
    {
        var root = host.CreateObject("Dog_" + id);
        root.tag = "Dog";
        var row = BattleTables.Enemy(id);
        bool boss = row.IsBoss;
        var anim = AddSkeleton(root, "Dog_" + id);
        anim.flipX = true; // dogs face left, towards the cats
        anim.scale = boss ? 1.5f : 1f; // the dog painters size each kind; bosses are drawn half as big again
        var enemy = AddEnemyKind(root, id);
        enemy.anim = anim;
        enemy.shoots = row.ranged;
        // Taken from the number of attack clips: a dog with two gets false, one with three or more
        // gets true.
        enemy.rageAttacks = row.attackClips >= 3;
        // Body centre shared by midPos, the collider and, 0.1 higher, the bullet point: a ranged
        // boss fires from 0.85, other ranged dogs from 0.6.
        float h = boss ? 0.75f : 0.5f;
        enemy.midPos = Marker(host, root, "midPos", new Vector3(0f, h, 0f));
        enemy.stunPos = Marker(host, root, "stunPos", new Vector3(0f, boss ? 2.0f : 1.35f, 0f));
        // The pause after each attack is a setting of the kind's asset, taken from the enemy table.
        enemy.maxCoolDownTimeBetweenAttack = row.timeBetweenAttack;
        var col = root.AddComponent<CircleCollider>();
        col.radius = boss ? 0.7f : 0.45f;
        col.offset = new Vector2(0f, h);
        if (row.ranged)
        {
            // Negative x because dogs face left; a hero's bullet point is at +0.55.
            enemy.bulletPoint = Marker(host, root, "bulletPoint", new Vector3(-0.55f, h + 0.1f, 0f));
            enemy.bulletPrefab = host.Assets.Load(EnemyBulletPath + id);
        }
        // Bosses show their health in the boss bar of the screen; the small bar is for the rest.
        if (!boss) enemy.healthBarImage = AddWorldBar(host, root, 1.3f, new Color(230, 60, 50));
        return root;
    }

    /// <summary>
    /// The counterpart of AddHeroKind for dogs: an id outside 1-20 throws as the dog is built.
    /// </summary>
    static EnemyControl AddEnemyKind(GameObject o, int id) => id switch
    {
        1 => o.AddComponent<Enemy_1>(), 2 => o.AddComponent<Enemy_2>(), 3 => o.AddComponent<Enemy_3>(),
        4 => o.AddComponent<Enemy_4>(), 5 => o.AddComponent<Enemy_5>(), 6 => o.AddComponent<Enemy_6>(),
        7 => o.AddComponent<Enemy_7>(), 8 => o.AddComponent<Enemy_8>(), 9 => o.AddComponent<Enemy_9>(),
        10 => o.AddComponent<Enemy_10>(), 11 => o.AddComponent<Enemy_11>(), 12 => o.AddComponent<Enemy_12>(),
        13 => o.AddComponent<Enemy_13>(), 14 => o.AddComponent<Enemy_14>(), 15 => o.AddComponent<Enemy_15>(),
        16 => o.AddComponent<Enemy_16>(), 17 => o.AddComponent<Enemy_17>(), 18 => o.AddComponent<Enemy_18>(),
        19 => o.AddComponent<Enemy_19>(), 20 => o.AddComponent<Enemy_20>(),
        _ => throw new ArgumentOutOfRangeException(nameof(id), id, "no such enemy kind"),
    };

    /// <summary>
    /// The kind names the skeleton and is also the key into the clip table, so a new kind needs its
    /// clips there under exactly this name. No clip is started; the caller or the actor's SetAnim
    /// does that.
    /// </summary>
    static SkeletonAnimation AddSkeleton(GameObject root, string kind)
    {
        var anim = root.AddComponent<SkeletonAnimation>();
        anim.kind = kind;
        anim.clips = Clips.Get(kind);
        return anim;
    }

    /// <summary>
    /// An empty child placed relative to its parent, so it follows the actor as it walks.
    /// </summary>
    static GameObject Marker(GameHost host, GameObject parent, string name, Vector3 local)
    {
        var m = host.CreateObject(name, parent);
        m.localPosition = local;
        return m;
    }

    /// <summary>A small world-space bar over an actor; returns its fill.</summary>
    internal static FillImage AddWorldBar(GameHost host, GameObject parent, float height, Color color)
    {
        var bar = host.CreateObject("HealthBar", parent);
        // Actors keep z equal to y, with nearer ones at a lower z, so -0.02 sets the bar just in
        // front of its owner.
        bar.localPosition = new Vector3(0f, height, -0.02f);
        var canvas = bar.AddComponent<Canvas>();
        canvas.worldSpace = true;
        canvas.sortingOrder = 5;
        bar.AddComponent<RectTransform>().sizeDelta = new Vector2(72f, 9f);
        var bg = host.CreateObject("Background", bar);
        bg.AddComponent<RectTransform>().Stretch();
        var bgImage = bg.AddComponent<UiImage>();
        bgImage.sprite = "UI/bar_bg";
        // Neither picture of the bar takes part in raycasts, so a bar over an actor does not catch
        // taps.
        bgImage.raycastTarget = false;
        var fillObj = host.CreateObject("Fill", bar);
        fillObj.AddComponent<RectTransform>().Stretch();
        var fill = fillObj.AddComponent<FillImage>();
        fill.sprite = "UI/bar_health";
        fill.color = color;
        fill.raycastTarget = false;
        fill.fillMethod = FillMethod.Horizontal;
        // Starts full. BattleActor later tweens it to health over maximum, so 30 of 120 gives
        // 0.25.
        fill.fillAmount = 1f;
        return fill;
    }

    // ---- bullets ----

    static GameObject BuildHeroBullet(GameHost host, int id)
    {
        var root = host.CreateObject("BulletCat_" + id);
        var sr = root.AddComponent<SpriteRenderer>();
        sr.sprite = "Bullet/cat_" + id;
        sr.size = new Vector2(0.45f, 0.45f);
        sr.sortingOrder = 4;
        // The hit circle is 0.3 across against a picture of 0.45, so a bullet's edge can overlap a
        // body before it counts as touching.
        root.AddComponent<CircleCollider>().radius = 0.15f;
        root.AddComponent<BulletControl>();
        return root;
    }

    static GameObject BuildEnemyBullet(GameHost host, int id)
    {
        var root = host.CreateObject("BulletDog_" + id);
        var sr = root.AddComponent<SpriteRenderer>();
        sr.sprite = "Bullet/dog_" + id;
        sr.size = new Vector2(0.45f, 0.45f);
        sr.sortingOrder = 4;
        // Mirrored like the dogs themselves, which face left.
        sr.flipX = true;
        root.AddComponent<CircleCollider>().radius = 0.15f;
        root.AddComponent<EnemyBulletControl>();
        return root;
    }

    // ---- effects ----

    static GameObject BuildRing(GameHost host)
    {
        var root = host.CreateObject("Ring");
        var anim = AddSkeleton(root, "Ring");
        anim.sortingOrder = -1;
        // The loop is started here because the ring has no actor component to choose its clips.
        anim.SetAnimation("rotate", true);
        return root;
    }

    /// <summary>
    /// Adds nothing that ends the effect, so whoever spawns it has to destroy it, as BattleActor
    /// does with its stun marker.
    /// </summary>
    static GameObject BuildSprite(GameHost host, string name, string sprite, Vector2 size, int order)
    {
        var root = host.CreateObject(name);
        var sr = root.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.size = size;
        sr.sortingOrder = order;
        return root;
    }

    static GameObject BuildText(GameHost host, string name, string text, float size, Color color)
    {
        var root = host.CreateObject(name);
        var t = root.AddComponent<WorldText>();
        t.text = text;
        t.size = size;
        t.color = color;
        t.sortingOrder = 10;
        return root;
    }

    // Floating numbers are drawn at letter height x object scale (the scale tweens from 0.01 to 0.1).
    static GameObject BuildFlyEnemy(GameHost host, bool skill)
    {
        var root = host.CreateObject(skill ? "FlyHealthEnemySkill" : "FlyHealthEnemy");
        var t = root.AddComponent<WorldText>();
        // At the final scale of 0.1 these come to letters 0.5 high for a skill and 0.45 for a
        // plain hit, the latter matching the MISS text's 0.45.
        t.size = skill ? 5f : 4.5f;
        t.color = skill ? new Color(255, 200, 40) : Color.White;
        t.sortingOrder = 10;
        var fly = root.AddComponent<FlyHealthEnemy>();
        fly.text = t;
        var critical = host.CreateObject("Critical", root);
        // Offset and size shrink with the parent's scale: at 0.1 the badge sits 0.15 to the left
        // and measures 0.5 by 0.3.
        critical.localPosition = new Vector3(-1.5f, 0f, 0f);
        var csr = critical.AddComponent<SpriteRenderer>();
        csr.sprite = "Effect/critical";
        csr.size = new Vector2(5f, 3f);
        // One below the number's 10, so the digits stay readable over the badge.
        csr.sortingOrder = 9;
        // Hidden by default, so a plain hit shows the number alone; FlyHealthEnemy gets the
        // reference to switch it on.
        critical.SetActive(false);
        fly.criticalObject = critical;
        return root;
    }

    static GameObject BuildFlyHero(GameHost host)
    {
        var root = host.CreateObject("FlyHealthHero");
        var t = root.AddComponent<WorldText>();
        t.size = 3.5f;
        t.color = new Color(255, 80, 70);
        t.sortingOrder = 10;
        root.AddComponent<FlyHealthHero>().text = t;
        return root;
    }

    /// <summary>
    /// Depth and sorting order agree: Far and Ground lie behind the actors, Near in front of them.
    /// Centred on x = 10 and 48 wide, the layers cover x from -14 to 34; a wider field would show
    /// their ends.
    /// </summary>
    static GameObject BuildMap(GameHost host, int map)
    {
        var root = host.CreateObject("Map_" + map);
        AddLayer(host, root, "Far", "Map/map_" + map + "_far", new Vector3(10f, 1.5f, 50f), new Vector2(48f, 9f), -30);
        AddLayer(host, root, "Ground", "Map/map_" + map, new Vector3(10f, 0f, 40f), new Vector2(48f, 9f), -20);
        AddLayer(host, root, "Near", "Map/map_" + map + "_near", new Vector3(10f, -4f, -40f), new Vector2(48f, 1.6f), 20);
        return root;
    }

    static void AddLayer(GameHost host, GameObject root, string name, string sprite, Vector3 at, Vector2 size, int order)
    {
        var layer = host.CreateObject(name, root);
        // Relative to the map's root, so moving the root shifts all three layers together.
        layer.localPosition = at;
        var sr = layer.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.size = size;
        sr.sortingOrder = order;
    }
}
