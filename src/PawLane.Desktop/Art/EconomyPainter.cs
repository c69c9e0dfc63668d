namespace PawLane.Desktop.Art;

/// <summary>The economy screens' pictures: the wheel, the kitchen, the sign-in calendar and the hero groups.</summary>
public static class EconomyPainter
{
    public static IEnumerable<string> Keys => DialPainter.Keys.Concat(KitchenPainter.Keys).Concat(SignInPainter.Keys);

    public static Canvas? Make(string key) => DialPainter.Make(key) ?? KitchenPainter.Make(key) ?? SignInPainter.Make(key);
}
