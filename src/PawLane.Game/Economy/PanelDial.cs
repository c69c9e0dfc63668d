using System.Globalization;
using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Menu;

namespace PawLane.Game.Economy;

/// <summary>
/// The lucky wheel: a single draw for 100 diamonds or 10 flowers, a tenfold one for 900 diamonds or
/// 100 flour. The price, the drawn heroes and the bonus are saved together when the draw is paid, so
/// closing the game while the wheel turns loses nothing; the result panel shows them 2.8 s later.
/// </summary>
public sealed class PanelDial : Behaviour
{
    public const string strDialogReward100 = "Bot/PanelDial/PanelDialogRewardDial100";
    public const string strDialogReward900 = "Bot/PanelDial/PanelDialogRewardDial900";
    public const string TermNoDiamond = "Notification/notifi_not_enough_diamond";
    public const string TermNoMaterial = "Notification/notifi_not_enough_material";

    public const int PriceSingle = 100, PriceTen = 900, FlowersSingle = 10, FlourTen = 100;
    public const int CookiesBonus = 10, FlowersBonus = 10, DrawsInTen = 10;
    public const float OpeningSeconds = 2.8f;

    public PanelDial? _PanelDial;
    public GameObject? buttonOpenTut;
    /// <summary>The burst played when a draw starts.</summary>
    public GameObject? animEffect;
    public UiText? _countFlower, _countFlour;
    /// <summary>The wheel itself.</summary>
    public DialWheel? animDream;
    public GameObject? TempPanelReward;
    /// <summary>Cumulative draw thresholds of heroes 1..30 (the asset may set its own).</summary>
    public float[] rate = HeroDraw.DefaultRate();

    static DataManager Data => DataManager.Instance ?? throw new InvalidOperationException("the wheel needs the data object");
    MainManager? Main => MainManager.Instance;
    IEconomyTutorial Tut => IEconomyTutorial.Of(Main);

    public override void Start()
    {
        RefreshCountFlowerAndFlour();
        EnableAnim();
        Tut.DialOpened(buttonOpenTut);
    }

    public override void OnEnable() => RefreshCountFlowerAndFlour();

    /// <summary>A draw can be paid in flowers or flour: the menu's red point on the wheel.</summary>
    public static bool CanDrawWithGoods(DataManager data)
    {
        var goods = data.itemCookies.cookies;
        return goods[1] >= FlowersSingle || goods[2] >= FlourTen;
    }

    // --- the four ways to draw -----------------------------------------------------------------------

    public void ButtonOpen100()
    {
        if (Data.GetDiamond() < PriceSingle) { Refuse(TermNoDiamond); return; }
        Single(d => d.SubDiamond(PriceSingle));
    }

    public void OpenWithFlower()
    {
        var data = Data;
        data.GetItemCookies();
        if (data.itemCookies.cookies[1] < FlowersSingle) Refuse(TermNoMaterial);
        else Single(d => d.SetItemCookies((int)Currency.Flowers, -FlowersSingle));
        RefreshCountFlowerAndFlour();
    }

    public void ButtonOpen900()
    {
        if (Data.GetDiamond() < PriceTen) { Refuse(TermNoDiamond); return; }
        Tenfold(d => d.SubDiamond(PriceTen));
    }

    public void OpenWithFlour()
    {
        var data = Data;
        data.GetItemCookies();
        if (data.itemCookies.cookies[2] < FlourTen) Refuse(TermNoMaterial);
        else Tenfold(d => d.SetItemCookies((int)Currency.Flour, -FlourTen));
        RefreshCountFlowerAndFlour();
    }

    void Refuse(string term) => Main?.CreateDialogNotification(term);

    void Single(Action<DataManager> pay)
    {
        var data = Data;
        var tut = Tut;
        bool guided = tut.GuidedDraw;
        // The guided draw of the tutorial always shows the first hero.
        int id = guided ? 1 : ReturnIDHero(Host.Random.Value);
        DrawnHero drawn = default;
        Rewards.InOneSave(data, () =>
        {
            pay(data);
            drawn = HeroDraw.Grant(data, id);
            if (!guided) data.SetItemCookies((int)Currency.Cookies, CookiesBonus);
        });
        RestartEffect(id);
        Main?.RefreshRedPoints();
        if (guided) tut.DrawStarted();
        StartRoutine(OpenSingle(drawn, guided));
    }

    void Tenfold(Action<DataManager> pay)
    {
        var data = Data;
        var ids = new int[DrawsInTen];
        for (int i = 0; i < ids.Length; i++) ids[i] = ReturnIDHero(Host.Random.Value);
        var drawn = new DrawnHero[ids.Length];
        Rewards.InOneSave(data, () =>
        {
            pay(data);
            // One hero at a time: a hero drawn twice is unlocked by the first and gives fragments for the second.
            for (int i = 0; i < ids.Length; i++) drawn[i] = HeroDraw.Grant(data, ids[i]);
            data.SetItemCookies((int)Currency.Flowers, FlowersBonus);
        });
        RestartEffect(BestOf(ids));
        Main?.RefreshRedPoints();
        StartRoutine(OpenTen(drawn));
    }

    /// <summary>The wheel lands on the rarest hero of a tenfold draw.</summary>
    int BestOf(int[] ids)
    {
        var heroes = Data.heroDataGet.lstHeroGet;
        return ids.OrderBy(id => heroes[id - 1].typeHero2).First();
    }

    IEnumerator<object?> OpenSingle(DrawnHero drawn, bool guided)
    {
        EnableAnim();
        yield return Wait.Seconds(OpeningSeconds);
        var main = Main;
        var panel = SpawnByResource(strDialogReward100, main?.mainParent);
        panel?.GetComponent<PanelRewardDial100>()?.GetObject(drawn);
        RefreshCountFlowerAndFlour();
        if (guided)
        {
            main?.HidePanelTop();
            Host.Destroy(gameObject);
        }
    }

    IEnumerator<object?> OpenTen(DrawnHero[] drawn)
    {
        EnableAnim();
        yield return Wait.Seconds(OpeningSeconds);
        var panel = SpawnByResource(strDialogReward900, Main?.mainParent);
        panel?.GetComponent<PanelRewardDial900>()?.GetObject(_PanelDial ?? this, drawn);
        RefreshCountFlowerAndFlour();
    }

    // --- pieces ----------------------------------------------------------------------------------------

    /// <summary>Maps rd in [0, 1] to a hero id by <see cref="rate"/>.</summary>
    public int ReturnIDHero(float rd) => HeroDraw.ReturnIDHero(rate, rd);

    public void RefreshCountFlowerAndFlour()
    {
        var data = DataManager.Instance;
        if (data == null) return;
        var goods = data.itemCookies.cookies;
        if (_countFlower.Exists()) _countFlower.text = goods[1].ToString(CultureInfo.InvariantCulture);
        if (_countFlour.Exists()) _countFlour.text = goods[2].ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The wheel's idle turn (it plays once, then keeps turning slowly).</summary>
    public void EnableAnim()
    {
        if (animDream.Exists()) animDream.Idle();
    }

    /// <summary>The burst and the spin that lands on the drawn hero's wedge.</summary>
    void RestartEffect(int idHero)
    {
        if (animEffect.Exists())
        {
            animEffect.SetActive(false);
            animEffect.SetActive(true);
            animEffect.localScale = new System.Numerics.Vector2(0.4f, 0.4f);
            Tween.Scale(animEffect, System.Numerics.Vector2.One, 0.5f).Ease(Ease.OutQuad);
            var burst = animEffect;
            Tween.After(gameObject, 1.2f, () => { if (burst.Exists()) burst.SetActive(false); });
        }
        var heroes = Data.heroDataGet.lstHeroGet;
        if (animDream.Exists()) animDream.Spin(idHero, heroes[idHero - 1].typeHero2, OpeningSeconds);
    }

    /// <summary>Creates a result panel over the menu (scale 1, filling it) and keeps it as the last one.</summary>
    public GameObject? SpawnByResource(string path, GameObject? parent)
    {
        if (!Host.Assets.Has(path)) return null;
        var o = Host.Instantiate(Host.Assets.Load(path), default, parent ?? gameObject.parent);
        o.localScale = System.Numerics.Vector2.One;
        o.GetComponent<RectTransform>()?.Stretch();
        o.SetAsLastSibling();
        TempPanelReward = o;
        return o;
    }

    public void ButtonClose() => Main?.ButtonClosePanelDial();
}

/// <summary>
/// The wheel's face: turns slowly at rest; a spin whirls it for the opening time and eases it to a
/// stop with the pointer on the drawn hero's wedge (or a wedge of the hero's grade), its lights
/// chasing faster while it turns.
/// </summary>
public sealed class DialWheel : Behaviour
{
    /// <summary>The heroes painted on the wedges, clockwise from the pointer.</summary>
    public static readonly int[] WedgeHeroes = { 1, 9, 7, 3, 14, 11, 6, 20, 2, 12, 27, 5 };
    public const float IdleDegreesPerSecond = 12;

    public GameObject? face;
    public GameObject? lightsA, lightsB;
    public float angle;

    float spinFrom, spinTo, spinTime, spinLength;
    bool spinning;
    float lightClock;

    public static int WedgeCount => WedgeHeroes.Length;
    public static float WedgeDegrees => 360f / WedgeCount;

    public void Idle() => spinning = spinning && spinTime < spinLength;

    /// <summary>Whirls for seconds and stops on the hero's wedge, or on a wedge of its grade.</summary>
    public void Spin(int idHero, int grade, float seconds)
    {
        int wedge = WedgeOf(idHero, grade, Host.Random);
        // Wedge w is centred at (w + 0.5) wedges clockwise from the pointer: turn it back there.
        float rest = -(wedge + 0.5f) * WedgeDegrees;
        float turns = 5;
        float from = angle % 360f;
        float to = rest - 360f * turns;
        while (to > from - 360f * turns) to -= 360f;
        spinFrom = from;
        spinTo = to;
        spinTime = 0;
        spinLength = seconds;
        spinning = true;
    }

    /// <summary>The wedge showing the hero, else a wedge of the hero's grade, else any.</summary>
    public static int WedgeOf(int idHero, int grade, GameRandom random)
    {
        int exact = Array.IndexOf(WedgeHeroes, idHero);
        if (exact >= 0) return exact;
        var heroes = DataManager.Instance?.heroDataGet.lstHeroGet;
        var same = new List<int>();
        for (int w = 0; w < WedgeHeroes.Length; w++)
            if (heroes != null && heroes[WedgeHeroes[w] - 1].typeHero2 == grade) same.Add(w);
        return same.Count > 0 ? same[random.Range(0, same.Count)] : random.Range(0, WedgeHeroes.Length);
    }

    public override void Update()
    {
        float dt = Host.Time.unscaledDeltaTime;
        if (spinning)
        {
            spinTime += dt;
            float t = Math.Clamp(spinTime / spinLength, 0, 1);
            float eased = 1 - MathF.Pow(1 - t, 3);
            angle = spinFrom + (spinTo - spinFrom) * eased;
            if (t >= 1) spinning = false;
        }
        else angle -= IdleDegreesPerSecond * dt;
        if (face.Exists()) face.rotation = angle;

        // The lights chase: slow at rest, fast while spinning.
        lightClock += dt * (spinning ? 9f : 1.6f);
        bool a = ((int)lightClock & 1) == 0;
        if (lightsA.Exists()) lightsA.SetActive(a);
        if (lightsB.Exists()) lightsB.SetActive(!a);
    }

    public bool Spinning => spinning;
}
