using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Battle;
using PawLane.Game.Data;

namespace PawLane.Game.Menu;

/// <summary>
/// A hero standing in a menu: the skeleton the screen names, playing its clip on the hero's grade
/// ring, both inside this object's rect. The skeleton path picks the figure ("HeroUI/hero_7_lh/...",
/// "HeroSpine/hero_7_SkeletonData" are cat 7, "Enemy/npc_15/..." dog 15), so the picture follows it.
/// </summary>
public sealed class HeroFigure : Behaviour
{
    public const string Idle = "hero_daiji";
    /// <summary>A hero not yet unlocked stands in shadow.</summary>
    public static readonly Color LockedTint = new(72, 70, 92);

    public UiSkeleton? body, ring;
    public string? skeletonDataAsset;

    /// <summary>Adds the ring and the figure under o, whose rect's height spans unitsTall actor units.</summary>
    public static HeroFigure AddTo(GameHost h, GameObject o, float unitsTall, float feetY = 0.88f)
    {
        var f = o.AddComponent<HeroFigure>();
        f.ring = Layer(h, "Ring", o, unitsTall, feetY);
        f.body = Layer(h, "Body", o, unitsTall, feetY);
        return f;
    }

    static UiSkeleton Layer(GameHost h, string name, GameObject parent, float unitsTall, float feetY)
    {
        var o = h.CreateObject(name, parent);
        o.AddComponent<RectTransform>().Stretch();
        var s = o.AddComponent<UiSkeleton>();
        s.unitsTall = unitsTall;
        s.feet = new Vector2(0.5f, feetY);
        return s;
    }

    /// <summary>The battle's grade ring skins: grade 1 red, 2 green, 3 blue.</summary>
    public static string? RingSkin(int typeHero2) => typeHero2 switch { 1 => "red", 2 => "green", 3 => "blue", _ => null };

    /// <summary>The actor kind a skeleton path shows; null when the path names none.</summary>
    public static string? KindOf(string? skeletonPath)
    {
        if (skeletonPath == null) return null;
        if (Number(skeletonPath, "HeroUI/hero_", out int n) || Number(skeletonPath, "HeroSpine/hero_", out n)) return "Cat_" + n;
        if (Number(skeletonPath, "Enemy/npc_", out n)) return "Dog_" + n;
        return null;
    }

    static bool Number(string path, string prefix, out int n)
    {
        n = 0;
        if (!path.StartsWith(prefix, StringComparison.Ordinal)) return false;
        int i = prefix.Length, end = i;
        while (end < path.Length && char.IsAsciiDigit(path[end])) end++;
        return end > i && int.TryParse(path.AsSpan(i, end - i), out n) && n > 0;
    }

    /// <summary>Shows hero idHero from the given skeleton path playing clip (looping) at scale.</summary>
    public void Show(int idHero, string? skeletonPath, string clip = Idle, float scale = 1, bool locked = false)
    {
        skeletonDataAsset = skeletonPath;
        var kind = KindOf(skeletonPath);
        if (kind == null)
        {
            // A table naming no skeleton we have still shows the hero asked for.
            Host.Log.Info($"menu: no skeleton for \"{skeletonPath}\", showing hero {idHero}");
            kind = "Cat_" + idHero;
        }
        var clips = BattleAssets.Clips;
        var tint = locked ? LockedTint : Color.White;
        if (body.Exists())
        {
            body.Play(kind, clips.Get(kind), clip);
            body.Anim.scale = scale;
            body.color = tint;
        }
        if (!ring.Exists()) return;
        var rows = DataManager.Instance?.heroDataGet.lstHeroGet;
        string? skin = rows != null && idHero >= 1 && idHero <= rows.Count ? RingSkin(rows[idHero - 1].typeHero2) : null;
        ring.gameObject.SetActive(skin != null && kind.StartsWith("Cat_", StringComparison.Ordinal));
        ring.Play("Ring", clips.Get("Ring"), "rotate", true, skin);
        ring.Anim.scale = scale;
        ring.color = tint;
    }
}
