using System.Globalization;
using PawLane.Engine;
using PawLane.Game.Data;

namespace PawLane.Game.Ui;

/// <summary>
/// A text that shows one amount of the wallet: a counted change runs the number from the old
/// amount to the new one over half a second, a second change while counting starts again from
/// its own old amount (so two counts never fight over the text); energy reads "57 / 100".
/// </summary>
public sealed class CounterText : Behaviour
{
    public const float CounterSeconds = 0.5f;

    public Currency currency;
    /// <summary>The number shown now.</summary>
    public int shown;

    UiText? text;
    Wallet? wallet;
    Tween? count;

    public static string Format(Currency currency, int value) =>
        currency == Currency.Energy ? DataManager.EnergyText(value) : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Makes the text watch an amount, showing it now.</summary>
    public static CounterText Watch(UiText text, Currency currency)
    {
        var c = text.gameObject.AddComponent<CounterText>();
        c.currency = currency;
        c.text = text;
        c.Show(Wallet.Of(text.Host)[currency]);
        return c;
    }

    public override void Awake()
    {
        text ??= GetComponent<UiText>();
        wallet = Wallet.Of(Host);
        wallet.Changed += OnChanged;
    }

    public override void OnDestroy()
    {
        if (wallet != null) wallet.Changed -= OnChanged;
    }

    void OnChanged(WalletChange change)
    {
        if (change.currency != currency || IsDestroyed) return;
        count?.Kill();
        count = null;
        if (!change.counted || gameObject.IsDestroyed)
        {
            Show(change.to);
            return;
        }
        Show(change.from);
        count = Tween.Value(gameObject, change.from, change.to, CounterSeconds, v => Show((int)MathF.Round(v))).Ease(Ease.OutQuad);
    }

    void Show(int value)
    {
        shown = value;
        if (text.Exists()) text.text = Format(currency, value);
    }
}
