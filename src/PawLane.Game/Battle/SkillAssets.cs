using System.Numerics;
using PawLane.Engine;

namespace PawLane.Game.Battle;

/// <summary>
/// The hero kinds' skill settings and the skill, special-skill, marker and summon assets. Every
/// object carries the drawing descriptors the desktop renderer reads: a skeleton kind with its clip
/// ("Skill_{id}" playing "TX_hero_{id}", "SkillLw_{id}", "Trooper_13", "Heal", ...). Colliders match
/// the pictures the art draws at scale 1: a skill picture is about 1.5 units square, centred half a
/// unit above the object's feet.
/// </summary>
public static class SkillAssets
{
    public const string SkillPath = "Skill/Cat_";
    public const string LwPath = "SkillLw/Lw_";
    public const string Trooper13 = "Trooper/Trooper_13";
    public const string Trooper30 = "Trooper/Trooper_30";
    public const string FxHeal = "Effect/Lw_Heal";
    public const string FxBuffDamage = "Effect/Lw_BuffDamage";
    public const string FxBuffArmor = "Effect/Lw_BuffArmor";
    public const string FxBloodSuck = "Effect/Lw_BloodSuck";
    public const string FxRage = "Effect/Lw_Rage";

    /// <summary>What a kind's skill asset is: an area, a travelling wave, a plain picture, or nothing.</summary>
    public enum SkillObject { None, Area, Wave, Plain }

    /// <summary>
    /// One kind's asset settings the tables do not hold: the step between the objects of a series,
    /// the drawing scale of its objects, and the picture of a skill whose object has no rules.
    /// </summary>
    public sealed record KindSettings(float plusPointX = 0f, float baseScale = 1f, string? plainKind = null);

    public static readonly KindSettings[] Kinds =
    {
        new(),                        // 1
        new(),                        // 2
        new(plusPointX: 0.9f),        // 3 series
        new(plusPointX: 0.9f),        // 4 series
        new(),                        // 5
        new(plusPointX: 0.7f),        // 6 series
        new(),                        // 7
        new(),                        // 8 stun
        new(),                        // 9
        new(baseScale: 0.7f),         // 10 rain
        new(plainKind: "Heal"),       // 11 heal
        new(),                        // 12 damage buff
        new(plainKind: "Summon"),     // 13 summon
        new(),                        // 14 armour buff
        new(),                        // 15
        new(),                        // 16
        new(),                        // 17 edge switched on late
        new(),                        // 18
        new(),                        // 19
        new(),                        // 20
        new(plusPointX: 0.5f),        // 21 series
        new(plainKind: "RageGift"),   // 22 rage gift
        new(),                        // 23
        new(baseScale: 0.6f),         // 24 rain of bolts
        new(),                        // 25
        new(),                        // 26
        new(plainKind: "Skill_27"),   // 27 strike flash on the target
        new(),                        // 28
        new(),                        // 29
        new(),                        // 30 summon
    };

    public static KindSettings Of(int idHero) => Kinds[idHero - 1];

    /// <summary>
    /// The skill table's object type (1 wave, 2 area), or a plain picture for a kind that has one
    /// though its skill releases nothing with rules of its own.
    /// </summary>
    public static SkillObject ObjectOf(int idHero) => BattleTables.Skill(idHero).objectType switch
    {
        1 => SkillObject.Wave,
        2 => SkillObject.Area,
        _ => Of(idHero).plainKind != null ? SkillObject.Plain : SkillObject.None,
    };

    /// <summary>Skeleton kind of a kind's skill picture.</summary>
    public static string SkillKind(int idHero) => Of(idHero).plainKind is { } k && k != "Skill_" + idHero ? k : "Skill_" + idHero;

    public static void Register(AssetRegistry assets)
    {
        for (int id = 1; id <= 30; id++)
        {
            int k = id;
            if (ObjectOf(k) != SkillObject.None) assets.Register(SkillPath + k, h => BuildSkill(h, k));
        }
        assets.Register(Trooper13, BuildTrooper13);
        assets.Register(Trooper30, BuildTrooper30);
        assets.Register(LwPath + 4, h => BuildLwPicture(h, 4, "play", once: true));
        assets.Register(LwPath + 7, h => BuildLwObject<Skill_Lw_07>(h, 7, o => Circle(o, 0.47f, new Vector2(0f, 0.47f))));
        assets.Register(LwPath + 8, h => BuildLwObject<Skill_Lw_08>(h, 8, o => o.AddComponent<BoxCollider>().Set(new Vector2(1.4f, 2.2f), new Vector2(0f, 1.0f))));
        assets.Register(LwPath + 9, h => BuildLwObject<Skill_Lw_09>(h, 9, o => o.AddComponent<BoxCollider>().Set(new Vector2(1.2f, 4.0f), new Vector2(0f, 1.9f))));
        assets.Register(LwPath + 14, h => BuildLwPicture(h, 14, "play", once: false));
        assets.Register(FxHeal, h => BuildMarker(h, "Heal"));
        assets.Register(FxBuffDamage, h => BuildMarker(h, "BuffDamage"));
        assets.Register(FxBuffArmor, h => BuildMarker(h, "BuffArmor"));
        assets.Register(FxBloodSuck, h => BuildMarker(h, "BloodSuck"));
        assets.Register(FxRage, h => BuildMarker(h, "Rage"));
    }

    /// <summary>The special-skill effect assets by id - 1 (ids 4, 7, 8, 9 have one).</summary>
    public static Asset[] LwPrefabs(AssetRegistry assets)
    {
        var list = new Asset[15];
        foreach (int id in new[] { 4, 7, 8, 9 }) list[id - 1] = assets.Load(LwPath + id);
        return list;
    }

    /// <summary>The kind's asset settings on a freshly built hero, the skill table's numbers among them.</summary>
    public static void ArmHero(GameHost host, HeroControl hero, int id)
    {
        var s = Of(id);
        var row = BattleTables.Skill(id);
        hero.skillPoint = new Vector2(row.skillPoint[0], row.skillPoint[1]);
        hero.plusPointX = s.plusPointX;
        hero.delayTimeLimitSkill = row.seriesGap;
        hero.skillSpec = SkillSpec.From(row, hero);
        if (ObjectOf(id) != SkillObject.None) hero.skillPrefabs = host.Assets.Load(SkillPath + id);
        switch (hero)
        {
            case Hero_11 h11: h11.healingValue = row.Value(0); break;
            case Hero_12 h12: h12.buffDamageValue = row.Value(0); h12.timeBuffDamage = row.effectTime; break;
            case Hero_14 h14: h14.buffArmorValue = row.Value(0); h14.timeBuffArmor = row.effectTime; break;
            case Hero_13 h13: h13.trooperPrefabs = host.Assets.Load(Trooper13); break;
            case Hero_30 h30: h30.trooperPrefabs = host.Assets.Load(Trooper30); break;
        }
    }

    static SkeletonAnimation Skeleton(GameObject root, string kind, string clip, bool loop, int order)
    {
        var anim = root.AddComponent<SkeletonAnimation>();
        anim.kind = kind;
        anim.clips = BattleAssets.Clips.Get(kind);
        anim.sortingOrder = order;
        anim.SetAnimation(clip, loop);
        return anim;
    }

    static GameObject BuildSkill(GameHost host, int id)
    {
        var s = Of(id);
        var obj = ObjectOf(id);
        var root = host.CreateObject("Skill_" + id);
        root.localScale = new Vector2(s.baseScale, s.baseScale);
        string clip = "TX_hero_" + id;
        if (obj == SkillObject.Plain)
        {
            bool picture = SkillKind(id) != "Skill_" + id;
            Skeleton(root, SkillKind(id), picture ? "play" : clip, loop: s.plainKind is "Heal" or "RageGift", order: 2);
            return root;
        }
        var anim = Skeleton(root, SkillKind(id), clip, loop: false, order: 2);
        SkillControl control;
        if (obj == SkillObject.Wave)
        {
            var wave = root.AddComponent<Skill_1>();
            wave.idSkill = id;
            wave.speed = BattleTables.Skill(id).waveSpeed;
            root.AddComponent<BoxCollider>().Set(new Vector2(1.2f, 1.5f), new Vector2(0f, 0.52f));
            control = wave;
        }
        else
        {
            var area = root.AddComponent<Skill_2>();
            area.anim = anim;
            if (id == 17)
            {
                // A log across the lane at body height; it lands (switches on) as the smash comes down.
                var edge = root.AddComponent<EdgeCollider>();
                edge.points = new[] { new Vector2(-0.75f, 0.5f), new Vector2(0.75f, 0.5f) };
                edge.enabled = false;
            }
            else root.AddComponent<BoxCollider>().Set(new Vector2(1.5f, 1.5f), new Vector2(0f, 0.52f));
            control = area;
        }
        control.strSkill = clip;
        return root;
    }

    static BoxCollider Set(this BoxCollider box, Vector2 size, Vector2 offset)
    {
        box.size = size;
        box.offset = offset;
        box.isTrigger = true;
        return box;
    }

    static GameObject BuildLwPicture(GameHost host, int id, string clip, bool once)
    {
        var root = host.CreateObject("SkillLw_" + id);
        Skeleton(root, "SkillLw_" + id, clip, loop: !once, order: 3);
        return root;
    }

    static GameObject BuildLwObject<T>(GameHost host, int id, Action<GameObject> addCollider) where T : Skill_Lw_Control, new()
    {
        var root = BuildLwPicture(host, id, "play", once: id == 9);
        root.AddComponent<T>().id = id;
        addCollider(root);
        return root;
    }

    static void Circle(GameObject root, float radius, Vector2 offset)
    {
        var col = root.AddComponent<CircleCollider>();
        col.radius = radius;
        col.offset = offset;
        col.isTrigger = true;
    }

    static GameObject BuildMarker(GameHost host, string kind)
    {
        var root = host.CreateObject(kind);
        Skeleton(root, kind, "play", loop: true, order: 1);
        return root;
    }

    static GameObject BuildTrooper13(GameHost host)
    {
        var root = host.CreateObject("Trooper_13");
        root.tag = "Trooper";
        var anim = root.AddComponent<SkeletonAnimation>();
        anim.kind = "Trooper_13";
        anim.clips = BattleAssets.Clips.Get("Trooper_13");
        anim.SetAnimation("hero_paobu", true);
        var t = root.AddComponent<Trooper_13>();
        t.anim = anim;
        var mid = host.CreateObject("midPos", root);
        mid.localPosition = new Vector3(0f, 0.45f, 0f);
        t.midPos = mid;
        var col = root.AddComponent<CircleCollider>();
        col.radius = 0.4f;
        col.offset = new Vector2(0f, 0.45f);
        t.healthBarImage = BattleAssets.AddWorldBar(host, root, 1.15f, new Color(120, 190, 255));
        return root;
    }

    static GameObject BuildTrooper30(GameHost host)
    {
        var root = host.CreateObject("Trooper_30");
        var anim = root.AddComponent<SkeletonAnimation>();
        anim.kind = "Trooper_30";
        anim.clips = BattleAssets.Clips.Get("Trooper_30");
        anim.SetAnimation("hero_daiji", true);
        // Drawn behind its hero: a spirit at the hero's side.
        anim.sortingOrder = -1;
        root.AddComponent<Trooper_30>().anim = anim;
        return root;
    }
}
