/*
 * Checks the UI layer on a headless host: layout rectangles, hit testing, scrolling, and the
 * widgets that react to clicks and keys. Each test builds a small object tree with the static
 * helpers, then acts either through UiDriver, which finds objects by name, or through host.Input
 * followed by RunFrames, which lets a frame process the input. Buttons append their name to a
 * clicks list, so its contents and order show which presses arrived. Y grows downwards, so a
 * larger Y is lower on the screen.
 */
using System.Numerics;

namespace PawLane.Engine.Tests;

public class UiTests
{
    static GameObject Canvas(HeadlessHost host, string name, int order)
    {
        var c = host.CreateObject(name);
        c.AddComponent<Canvas>().sortingOrder = order;
        c.AddComponent<RectTransform>();
        return c;
    }

    /// <summary>
    /// Place gets no pivot here, which centres the rect on its position: under a parent whose
    /// corner is at the origin, anchor (0, 0), pos (100, 100) and size (200, 80) cover x 0 to 200
    /// and y 60 to 140.
    /// </summary>
    static GameObject Node(HeadlessHost host, string name, GameObject parent, Vector2 anchor, Vector2 pos, Vector2 size, bool image = true)
    {
        var o = host.CreateObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, pos, size);
        if (image) o.AddComponent<UiImage>();
        return o;
    }

    /// <summary>
    /// The one name serves as object name, label text and logged click. The label is a child lying
    /// over most of the button, so a press on it has to reach the Button on its parent.
    /// </summary>
    static Button ButtonAt(HeadlessHost host, string name, GameObject parent, Vector2 pos, List<string> clicks)
    {
        var o = Node(host, name, parent, new Vector2(0, 0), pos, new Vector2(200, 80));
        var label = Node(host, "Label", o, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 60), image: false);
        label.AddComponent<UiText>().text = name;
        var b = o.AddComponent<Button>();
        b.onClick = () => clicks.Add(name);
        return b;
    }

    [Fact]
    public void Rects_follow_anchors_pivot_stretch_and_scale_y_down()
    {
        var host = new HeadlessHost();
        var canvas = Canvas(host, "Canvas", 0);
        Assert.Equal(new Rect(0, 0, 1280, 720), canvas.GetComponent<RectTransform>()!.WorldRect);
        var panel = Node(host, "Panel", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(400, 200));
        // The anchor is the canvas centre (640, 360) and pos moves it to (640, 460); half of 400
        // by 200 back from there gives the corner (440, 360).
        Assert.Equal(new Rect(440, 360, 400, 200), panel.GetComponent<RectTransform>()!.WorldRect);
        var corner = host.CreateObject("Corner", panel);
        var crt = corner.AddComponent<RectTransform>();
        // Anchor and pivot are both the top right corner: (840, 360) plus (-10, 10) is (830, 370),
        // and the 50 wide rect extends left from there to x 780.
        crt.Place(new Vector2(1, 0), new Vector2(-10, 10), new Vector2(50, 50), pivotAt: new Vector2(1, 0));
        Assert.Equal(new Rect(780, 370, 50, 50), crt.WorldRect);
        var fill = host.CreateObject("Fill", panel).AddComponent<RectTransform>().Stretch();
        // On a stretched rect sizeDelta is added to the parent's size, so -20 leaves a margin of
        // 10 on each side.
        fill.sizeDelta = new Vector2(-20, -20);
        Assert.Equal(new Rect(450, 370, 380, 180), fill.WorldRect);
        panel.localScale = new Vector2(0.5f, 0.5f);   // pop-in: scales about the pivot, children with it
        Assert.Equal(new Rect(540, 410, 200, 100), panel.GetComponent<RectTransform>()!.WorldRect);
        Assert.Equal(new Rect(545, 415, 190, 90), fill.WorldRect);
    }

    [Fact]
    public void Driver_click_respects_canvas_order_siblings_blocking_and_interactable()
    {
        var host = new HeadlessHost();
        var clicks = new List<string>();
        var menu = Canvas(host, "Menu", 0);
        var play = ButtonAt(host, "ButtonPlay", menu, new Vector2(100, 100), clicks);
        var shop = ButtonAt(host, "ButtonShop", menu, new Vector2(400, 100), clicks);
        var ui = new UiDriver(host);

        Assert.True(ui.Click("ButtonPlay"));
        Assert.Equal(new[] { "ButtonPlay" }, clicks);

        shop.interactable = false;
        Assert.False(ui.Click("ButtonShop"));
        Assert.Contains("not interactable", ui.LastError);
        // Restored because the same button must take a click further down, once the dialog canvas
        // is hidden.
        shop.interactable = true;

        // A dialog on a higher canvas covers the menu: its background blocks the click.
        var dialogs = Canvas(host, "Dialogs", 10);
        var dim = host.CreateObject("Dim", dialogs);
        dim.AddComponent<RectTransform>().Stretch();
        dim.AddComponent<UiImage>();
        // Created after Dim on the same canvas, so it lies above the background that blocks the
        // menu.
        ButtonAt(host, "ButtonOk", dialogs, new Vector2(500, 500), clicks);
        Assert.False(ui.Click("ButtonPlay"));
        Assert.Contains("covered by \"Dim\"", ui.LastError);
        Assert.True(ui.Click("ButtonOk"));
        dialogs.SetActive(false);
        Assert.True(ui.Click("ButtonShop"));
        Assert.False(ui.Click("ButtonOk"));
        Assert.Contains("ButtonOk", ui.LastError);
        // Refused clicks leave no entry, so the list holds just the three accepted ones in order.
        Assert.Equal(new[] { "ButtonPlay", "ButtonOk", "ButtonShop" }, clicks);

        // Later sibling is on top within one canvas.
        var cover = Node(host, "Cover", menu, Vector2.Zero, new Vector2(100, 100), new Vector2(200, 80));
        Assert.False(ui.Click("ButtonPlay"));
        // Moving the cover to first sibling puts it beneath the buttons, and the same click gets
        // through.
        cover.SetAsFirstSibling();
        Assert.True(ui.Click("ButtonPlay"));
        // Press throws when it can't act, whereas Click returns false and leaves the reason in
        // LastError.
        Assert.Throws<InvalidOperationException>(() => ui.Press("Nothing"));
        Assert.Equal("ButtonShop", ui.TextOf("ButtonShop"));
    }

    [Fact]
    public void Mouse_click_through_input_reaches_the_same_button_as_the_driver()
    {
        var host = new HeadlessHost();
        var clicks = new List<string>();
        var menu = Canvas(host, "Menu", 0);
        var b = ButtonAt(host, "ButtonPlay", menu, new Vector2(100, 100), clicks);
        host.Input.Click(new Vector2(150, 130));   // on the label, inside the button
        host.RunFrames(1);
        Assert.Equal(new[] { "ButtonPlay" }, clicks);
        host.Input.Click(new Vector2(50, 50));     // outside
        host.RunFrames(1);
        // Press on the button, release elsewhere: no click.
        host.Input.mousePosition = new Vector2(150, 130);
        // Press and release are set in separate frames, so the button sees the press before the
        // pointer leaves it.
        host.Input.mousePressed = true;
        host.RunFrames(1);
        host.Input.mousePosition = new Vector2(900, 600);
        host.Input.mouseReleased = true;
        host.RunFrames(1);
        // Still the single entry from the first click: neither the outside click nor the
        // dragged-off release added one.
        Assert.Single(clicks);
        Assert.Same(b, UiHitTest.SelectableAt(host, new Vector2(120, 110)));
    }

    [Fact]
    public void Scroll_view_clips_scrolls_and_driver_scrolls_a_row_into_view()
    {
        var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = Canvas(host, "Canvas", 0);
        var view = Node(host, "Scroll", canvas, Vector2.Zero, new Vector2(100, 100), new Vector2(300, 400));
        var sv = view.AddComponent<ScrollView>();
        var content = host.CreateObject("Content", view);
        var crt = content.AddComponent<RectTransform>();
        // With anchor and pivot at the top left, the content starts at the viewport's own corner,
        // (-50, -100). Row i is then centred at y -50 + 100 * i.
        crt.Place(Vector2.Zero, Vector2.Zero, new Vector2(300, 1000), pivotAt: Vector2.Zero);
        sv.content = content;
        for (int i = 0; i < 10; i++)
        {
            var row = ButtonAt(host, "Row" + i, content, new Vector2(150, 50 + i * 100), clicks);
        }
        var ui = new UiDriver(host);
        // The viewport ends at y 300. Row3 spans 210 to 290 and fits, while Row7 starts at 610.
        Assert.True(ui.IsVisible("Row3"));
        Assert.False(ui.IsVisible("Row7"));   // below the viewport: clipped
        // Row9 spans y 810 to 890 and would contain this point, but clipping must remove it from
        // hit testing too.
        Assert.Null(UiHitTest.SelectableAt(host, new Vector2(150, 100 + 750)));

        host.Input.mousePosition = new Vector2(200, 300);
        host.Input.wheel = -1;                // wheel down scrolls down the list
        host.RunFrames(1);
        Assert.Equal(60, sv.scrollOffset.Y);
        sv.ScrollBy(new Vector2(0, 5000));    // clamped to content end
        // The end is the content height less the viewport height, 1000 - 400 = 600.
        Assert.Equal(600, sv.scrollOffset.Y);
        sv.ScrollBy(new Vector2(0, -9000));
        Assert.Equal(0, sv.scrollOffset.Y);

        // The offset is back at 0, so the driver has to scroll by itself before it can click a row
        // at content y 810 to 890.
        Assert.True(ui.Click("Row8"));
        Assert.Equal(new[] { "Row8" }, clicks);
        Assert.True(ui.IsVisible("Row8"));
        Assert.False(ui.IsVisible("Row0"));
    }

    [Fact]
    public void Toggle_input_field_and_texts()
    {
        var host = new HeadlessHost();
        var canvas = Canvas(host, "Canvas", 0);
        var t = Node(host, "ToggleSound", canvas, Vector2.Zero, new Vector2(100, 100), new Vector2(80, 80)).AddComponent<Toggle>();
        // Starts as null so that a callback that never runs also fails the check below.
        bool? got = null;
        t.onValueChanged = v => got = v;
        var ui = new UiDriver(host);
        Assert.True(ui.Click("ToggleSound"));
        Assert.True(t.isOn);
        Assert.True(got);

        var field = Node(host, "InputName", canvas, Vector2.Zero, new Vector2(400, 100), new Vector2(300, 60)).AddComponent<InputField>();
        field.characterLimit = 5;
        string? ended = null;
        field.onEndEdit = s => ended = s;
        // Type also ends the edit, so the callback receives the text already cut to five
        // characters.
        Assert.True(ui.Type("InputName", "Whiskers"));
        Assert.Equal("Whisk", field.text);
        Assert.Equal("Whisk", ended);

        // Typing with the keyboard after clicking the field.
        host.Input.Click(new Vector2(400, 100));
        host.RunFrames(1);
        // The text is at its limit, so the backspace has to be applied before the letter: Whisk,
        // Whis, Whisy.
        host.Input.PressKey(Key.Backspace);
        host.Input.Type("y");
        host.RunFrames(1);
        host.Input.PressKey(Key.Enter);
        host.RunFrames(1);
        Assert.Equal("Whisy", ended);

        var label = Node(host, "Title", canvas, Vector2.Zero, new Vector2(600, 100), new Vector2(300, 60), image: false).AddComponent<UiText>();
        label.text = "literal";
        Assert.Equal("literal", label.DisplayText);
        // A term takes precedence over the literal text, and one with no translation is shown as
        // the term itself.
        label.term = "Menu/missing_term";
        Assert.Equal("Menu/missing_term", label.DisplayText);
    }
}
