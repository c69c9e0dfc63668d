/*
 * Turns a sprite key into a freshly painted canvas by finding the painter that owns it. TryPaint
 * normalises the key, tries the numbered families one by one through Num, then offers the key to
 * the painters that go by whole names. A null result tells SpriteAtlas that nobody painted it, and
 * the atlas then uses Fallback. The one piece of shared state is the Localize hook, which Text
 * reads at the moment a name ribbon is painted, so ribbons painted earlier keep their old words
 * until the atlas forgets them.
 */
using static PawLane.Desktop.Art.Palette;

namespace PawLane.Desktop.Art;

/// <summary>
/// Sprite key -> painted picture. Every key the data tables and UI builders use has a painter here;
/// anything else gets a neutral rounded tile (the atlas logs such keys once).
/// </summary>
public static class SpritePainter
{
    /// <summary>Term key -> shown text, set by the game once its localisation is loaded; painted
    /// name images use it. Without it the painters show a plain fallback name.</summary>
    public static Func<string, string?>? Localize;

    /// <summary>
    /// Gives the fallback when no hook is set, when the hook throws, and when it returns null, an
    /// empty string or the term itself.
    /// </summary>
    public static string Text(string term, string fallback)
    {
        // A lookup that echoes its term counts as untranslated: "Skill/skill_name_3" coming back
        // unchanged is painted as "Skill 3".
        try { return Localize?.Invoke(term) is { Length: > 0 } s && s != term ? s : fallback; }
        catch (Exception) { return fallback; }
    }

    /// <summary>A key as tables store it: "HeroAvatar/avatar_3.png" -> "HeroAvatar/avatar_3".</summary>
    public static string Normalize(string key)
    {
        // Slashes are unified before the cut. The cut is at the first dot, not the last, so
        // "a.b.png" becomes "a"; a key must not carry a dot in a part that matters.
        key = key.Trim().Replace('\\', '/');
        int dot = key.IndexOf('.');
        return dot >= 0 ? key[..dot] : key;
    }

    /// <summary>Every key this painter knows, in a stable order (tests and the contact sheet walk it).</summary>
    public static IEnumerable<string> AllKeys()
    {
        // The loop bounds here repeat the ranges tested in TryPaint, so a family that grows has to
        // be changed in both places.
        for (int c = 1; c <= 3; c++) { yield return $"HeroType/type_{c}"; yield return $"HeroType/type_{c}_small"; }
        for (int g = 1; g <= 3; g++) { yield return $"HeroBorder/border_{g}"; yield return $"HeroGrade/grade_{g}"; }
        for (int c = 0; c <= 2; c++) yield return $"SkillFrame/frame_{c}";
        for (int i = 1; i <= 30; i++)
        {
            yield return $"HeroAvatar/avatar_{i}";
            yield return $"Fragment/fragment_{i}";
            yield return $"SkillCard/skill_{i}";
            yield return $"SkillName/skill_name_{i}";
        }
        for (int i = 1; i <= 15; i++) { yield return $"SkillLw/skill_lw_{i}"; yield return $"SkillLwName/skill_lw_name_{i}"; }
        for (int i = 1; i <= 20; i++) yield return $"EnemyHead/head_{i}";
        for (int i = 1; i <= 46; i++) yield return $"Item/item_{i}";
        for (int m = 1; m <= 6; m++)
        {
            yield return $"Map/map_{m}"; yield return $"Map/map_{m}_far"; yield return $"Map/map_{m}_near";
            yield return $"MapChapter/chapter_{m}";
        }
        // These lists belong to the painters themselves; a key added to a painter shows up here
        // once it is in that painter's list.
        foreach (var k in UiPainter.Keys) yield return k;
        foreach (var k in GemArt.Keys()) yield return k;
        foreach (var k in EffectSprites.Keys) yield return k;
        foreach (var k in EconomyPainter.Keys) yield return k;
        for (int i = 1; i <= 30; i++) yield return $"Bullet/cat_{i}";
        for (int i = 1; i <= 20; i++) yield return $"Bullet/dog_{i}";
    }

    /// <summary>
    /// Reads the number between prefix and suffix, and leaves n at 0 when it fails.
    /// </summary>
    static bool Num(string key, string prefix, out int n, string suffix = "")
    {
        n = 0;
        if (!key.StartsWith(prefix, StringComparison.Ordinal) || !key.EndsWith(suffix, StringComparison.Ordinal)) return false;
        var mid = key.AsSpan(prefix.Length, key.Length - prefix.Length - suffix.Length);
        // NumberStyles.None takes digits alone, with no sign or spaces. That is why
        // "Map/map_3_far" fails the plain "Map/map_" test: "3_far" is no number.
        return int.TryParse(mid, System.Globalization.NumberStyles.None, null, out n);
    }

    /// <summary>Paint a key; null when the key is unknown.</summary>
    public static Canvas? TryPaint(string key)
    {
        key = Normalize(key);
        // One n serves all the tests, since each Num call sets it again. A number outside its
        // range falls through to the tests below.
        int n;
        if (Num(key, "HeroAvatar/avatar_", out n) && n is >= 1 and <= 30) return CatPainter.Portrait(CatLooks.Get(n));
        if (Num(key, "Fragment/fragment_", out n) && n is >= 1 and <= 30) return CardPainter.Fragment(n);
        if (Num(key, "HeroBorder/border_", out n) && n is >= 1 and <= 3) return CardPainter.Border(n);
        if (Num(key, "HeroGrade/grade_", out n) && n is >= 1 and <= 3) return CardPainter.GradeBadge(n);
        if (Num(key, "HeroType/type_", out n, "_small") && n is >= 1 and <= 3) return CardPainter.ClassBadge(n, true);
        if (Num(key, "HeroType/type_", out n) && n is >= 1 and <= 3) return CardPainter.ClassBadge(n, false);
        // Keys count frames from 0 and the painter from 1, so frame_0 asks for SkillFrame(1).
        if (Num(key, "SkillFrame/frame_", out n) && n is >= 0 and <= 2) return CardPainter.SkillFrame(n + 1);
        if (Num(key, "SkillCard/skill_", out n) && n is >= 1 and <= 30) return CardPainter.SkillCard(n);
        if (Num(key, "SkillName/skill_name_", out n) && n is >= 1 and <= 30)
            return CardPainter.NameRibbon(Text($"Skill/skill_name_{n}", $"Skill {n}"), Class(CatLooks.Class(n)));
        if (Num(key, "SkillLw/skill_lw_", out n) && n is >= 1 and <= 15) return CardPainter.SpecialCard(n);
        if (Num(key, "SkillLwName/skill_lw_name_", out n) && n is >= 1 and <= 15)
            return CardPainter.NameRibbon(Text($"SpecialSkill/special_skill_name_{n}", $"Special {n}"), Hex(0xE8A020));
        if (Num(key, "EnemyHead/head_", out n) && n is >= 1 and <= 20) return DogPainter.HeadIcon(n);
        if (Num(key, "Item/item_", out n) && n is >= 1 and <= 46) return ItemPainter.Item(n);
        // Items 47 to 76 share the hero fragments' pictures: 47 gives fragment 1 and 76 gives
        // fragment 30.
        if (Num(key, "Item/item_", out n) && n is >= 47 and <= 76) return CardPainter.Fragment(n - 46);
        if (Num(key, "Map/map_", out n, "_far") && n is >= 1 and <= 6) return MapPainter.Far(n);
        if (Num(key, "Map/map_", out n, "_near") && n is >= 1 and <= 6) return MapPainter.Near(n);
        if (Num(key, "Map/map_", out n) && n is >= 1 and <= 6) return MapPainter.Mid(n);
        if (Num(key, "MapChapter/chapter_", out n) && n is >= 1 and <= 6) return MapPainter.Chapter(n);
        if (Num(key, "Bullet/cat_", out n) && n is >= 1 and <= 30) return EffectSprites.Bullet(EffectLooks.Bullet(n));
        if (Num(key, "Bullet/dog_", out n) && n is >= 1 and <= 20) return EffectSprites.Bullet(EffectLooks.EnemyBullet(n));
        // The first painter with a non-null answer wins, so a name claimed by two goes to the one
        // further left.
        return EffectSprites.Make(key) ?? EconomyPainter.Make(key) ?? UiPainter.Make(key) ?? GemArt.Make(key);
    }

    /// <summary>The neutral stand-in for an unknown key: a soft grey rounded tile.</summary>
    public static Canvas Fallback()
    {
        var c = Canvas.Logical(64, 64, 2);
        var r = new RoundRect(6, 6, 52, 52, 12);
        c.Shadow(r, 0, 2, 3, 0.3f);
        c.Inked(r, Paint.Vertical(6, Hex(0xE4E7EE), 58, Hex(0xB8BECB)), 2);
        c.Fill(new RoundRect(12, 10, 40, 10, 5), Alpha(White, 0.4f));
        return c;
    }
}
