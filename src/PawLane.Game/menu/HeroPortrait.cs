using System.Numerics;
using PawLane.Engine;

namespace PawLane.Game;

/// <summary>
/// An animated hero shown in a menu: the hero's portrait breathing gently in place. It remembers
/// the skeleton path and clip the screen asked for, so the picture follows the hero shown.
/// </summary>
public sealed class HeroPortrait : Behaviour
{
    public UiImage? image;
    public string? skeletonDataAsset;
    public string clip = "hero_daiji";
    public bool loop = true;
    public float scale = 1;
    public float bobPixels = 5, bobSeconds = 1.6f;
    float phase;
    Vector2? rest;

    /// <summary>Shows hero idHero from the given skeleton path and starts the clip.</summary>
    public void Show(int idHero, string? skeletonPath, string clipName = "hero_daiji", float heroScale = 1)
    {
        skeletonDataAsset = skeletonPath;
        clip = clipName;
        scale = heroScale;
        if (image.Exists()) image!.sprite = "HeroAvatar/avatar_" + idHero;
        phase = 0;
    }

    public override void Update()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        rest ??= rt.anchoredPosition;
        phase += Host.Time.deltaTime;
        float t = MathF.Sin(phase / bobSeconds * MathF.Tau);
        rt.anchoredPosition = rest.Value + new Vector2(0, -bobPixels * (t * 0.5f + 0.5f));
        gameObject.localScale = new Vector2(1 + 0.015f * t, 1 - 0.015f * t);
    }
}
