/*
 * Checks how EventSystem turns pointer input into raycast hits and handler calls: what is hit,
 * which object receives an event, and in what order events arrive. Tests place graphics through
 * UiFixture, queue pointer calls on ui.Input, and let Host.Step deliver them; ui.Click does a
 * whole press and release. Handlers append to a list such as the shared log, so comparing lists
 * checks order, count and absence at once. A host step before the first input, used by most tests,
 * lets the new controls settle.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Ui;

public sealed class EventSystemTests : IDisposable
{
    private readonly UiFixture ui = new(540, 960);
    private readonly List<string> log = new();

    public void Dispose() => ui.Dispose();

    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Starts out null, so a test has to assign it before the first event arrives.
        /// </summary>
        public List<string> Log = null!;
        private void Add(string what) => Log.Add($"{what} {Name}");
        public void OnPointerDown(PointerEventData e) => Add("down");
        public void OnPointerUp(PointerEventData e) => Add("up");
        public void OnPointerClick(PointerEventData e) => Add("click");
        public void OnPointerEnter(PointerEventData e) => Add("enter");
        public void OnPointerExit(PointerEventData e) => Add("exit");
        public void OnBeginDrag(PointerEventData e) => Add("begin");
        public void OnDrag(PointerEventData e) => Add("drag");
        public void OnEndDrag(PointerEventData e) => Add("end");
    }

    /// <summary>
    /// Handles clicks but neither presses nor drags, so it shows that a click finds its own
    /// handler.
    /// </summary>
    private sealed class ClickOnly : Component, IPointerClickHandler
    {
        public List<string> Log = null!;
        public void OnPointerClick(PointerEventData e) => Log.Add($"click {Name}");
    }

    /// <summary>
    /// Adds the name once per click, so a repeated name in the list means a second click.
    /// </summary>
    private Button CountingButton(string name, float x, float y, float w, float h, List<string> clicks, Transform? parent = null)
    {
        var b = ui.Button(name, x, y, w, h, parent);
        b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    /// <summary>
    /// The point (170, 140) lies in all four rectangles. (200, 150) is right of the popup button,
    /// which ends at x 180, and (120, 110) is left of the above button, which starts at x 150.
    /// Index numbers the hits from 0, topmost first.
    /// </summary>
    [Fact]
    public void Raycasts_report_the_topmost_graphic_first()
    {
        ui.Image("backdrop", 0, 0, 540, 960);
        ui.Button("below", 100, 100, 200, 100);
        ui.Button("above", 150, 120, 200, 100); // a later sibling draws over
        var popup = new GameObject(ui.Host, "Popup").AddComponent<Canvas>();
        popup.SortingOrder = 10;
        ui.Button("popup button", 160, 130, 20, 20, popup.Transform);
        ui.Host.Step();

        Assert.Equal(["popup button", "above", "below", "backdrop"], ui.Raycast(170, 140).Select(r => r.GameObject.Name));
        Assert.Equal(["above", "below", "backdrop"], ui.Raycast(200, 150).Select(r => r.GameObject.Name));
        Assert.Equal(["below", "backdrop"], ui.Raycast(120, 110).Select(r => r.GameObject.Name));
        Assert.Equal(Enumerable.Range(0, 4), ui.Raycast(170, 140).Select(r => r.Index));
    }

    [Fact]
    public void Only_raycast_targets_that_block_are_hit()
    {
        var deco = ui.Image("decoration", 0, 0, 100, 100);
        deco.RaycastTarget = false;
        var group = ui.Rect("group", 0, 0, 540, 960).GameObject.AddComponent<CanvasGroup>();
        ui.Button("button", 0, 0, 100, 100, group.Transform);
        ui.Host.Step();
        Assert.Equal(["button"], ui.Raycast(50, 50).Select(r => r.GameObject.Name));

        // No Step follows this change or the controls added below, so Raycast has to work from the
        // current state rather than from the last frame.
        group.BlocksRaycasts = false;
        Assert.Empty(ui.Raycast(50, 50));
        var inner = ui.Rect("inner", 0, 0, 540, 960, group.Transform).GameObject.AddComponent<CanvasGroup>();
        inner.IgnoreParentGroups = true;
        ui.Button("inner button", 0, 0, 100, 100, inner.Transform);
        Assert.Equal(["inner button"], ui.Raycast(50, 50).Select(r => r.GameObject.Name));
    }

    /// <summary>
    /// Being hit and being clickable are separate: the button still catches the pointer, which
    /// keeps the press from whatever lies behind it, but no click comes of it.
    /// </summary>
    [Fact]
    public void A_group_that_is_not_interactable_blocks_clicks_but_still_catches_the_pointer()
    {
        var clicks = new List<string>();
        var group = ui.Rect("group", 0, 0, 540, 960).GameObject.AddComponent<CanvasGroup>();
        CountingButton("ok", 0, 0, 100, 100, clicks, group.Transform);
        group.Interactable = false;
        ui.Host.Step();
        Assert.Single(ui.Raycast(50, 50));
        ui.Click(50, 50);
        Assert.Empty(clicks);
        Assert.True(ui.Events.IsPointerOverGameObject());
        group.Interactable = true;
        ui.Click(50, 50);
        Assert.Equal(["ok"], clicks);
    }

    [Fact]
    public void A_click_is_a_press_and_release_on_the_same_interactable_button()
    {
        var clicks = new List<string>();
        var button = CountingButton("ok", 100, 100, 100, 50, clicks);
        ui.Host.Step();

        ui.Click(150, 120);
        Assert.Equal(["ok"], clicks);

        // Released outside: no click.
        ui.Input.PointerDown(150, 120);
        ui.Host.Step();
        // The release carries its own position with no PointerMove before it, so the click test
        // has to look at what is under the release point.
        ui.Input.PointerUp(new Vector2(400, 400));
        ui.Host.Step();
        Assert.Equal(["ok"], clicks);

        // Pressed outside, released on it: no click.
        ui.Input.PointerDown(400, 400);
        ui.Host.Step();
        ui.Input.PointerUp(new Vector2(150, 120));
        ui.Host.Step();
        Assert.Equal(["ok"], clicks);

        // Moving within the button while held still clicks: it has no drag handler.
        ui.Input.PointerDown(110, 110);
        ui.Host.Step();
        ui.Input.PointerMove(190, 140);
        ui.Host.Step();
        ui.Input.PointerUp();
        ui.Host.Step();
        Assert.Equal(["ok", "ok"], clicks);

        button.Interactable = false;
        ui.Click(150, 120);
        Assert.Equal(["ok", "ok"], clicks);
    }

    /// <summary>
    /// Both calls are queued before a single Step. Looking just at the final pointer state would
    /// miss the press altogether.
    /// </summary>
    [Fact]
    public void A_press_and_release_within_one_frame_still_clicks()
    {
        var clicks = new List<string>();
        CountingButton("ok", 0, 0, 100, 100, clicks);
        ui.Host.Step();
        ui.Input.PointerDown(50, 50);
        ui.Input.PointerUp();
        ui.Host.Step();
        Assert.Equal(["ok"], clicks);
    }

    /// <summary>
    /// The card has no graphic of its own, so the raycast hits the icon, which handles nothing, and
    /// the click climbs to the parent.
    /// </summary>
    [Fact]
    public void Events_go_to_the_nearest_ancestor_that_handles_them()
    {
        var card = ui.Rect("card", 0, 0, 200, 200).GameObject.AddComponent<ClickOnly>();
        card.Log = log;
        ui.Image("icon", 10, 10, 50, 50, card.Transform);
        ui.Host.Step();
        ui.Click(20, 20);
        Assert.Equal(["click card"], log);
    }

    /// <summary>
    /// Hovering a child counts as being inside its parent too. Moving from outer to inner therefore
    /// sends no exit, and leaving both sends the exits from the child upwards.
    /// </summary>
    [Fact]
    public void The_pointer_enters_and_leaves_objects_and_their_parents_once()
    {
        var outer = ui.Image("outer", 0, 0, 300, 300).AddComponent<Recorder>();
        outer.Log = log;
        var inner = ui.Image("inner", 10, 10, 50, 50, outer.Transform).AddComponent<Recorder>();
        inner.Log = log;
        ui.Input.PointerMove(200, 200);
        ui.Host.Step();
        Assert.Equal(["enter outer"], log);
        log.Clear();
        ui.Input.PointerMove(20, 20);
        ui.Host.Step();
        Assert.Equal(["enter inner"], log); // still inside outer: it hears nothing
        log.Clear();
        ui.Input.PointerMove(500, 900);
        ui.Host.Step();
        Assert.Equal(["exit inner", "exit outer"], log);
        Assert.False(ui.Events.IsPointerOverGameObject());
    }

    /// <summary>
    /// The list hears no "down" because the button is the nearer handler of the press. A move of 5
    /// px stays a press; at 30 px the drag goes to the list, with begin and the first drag in the
    /// same frame. The button then loses its click, which lets a list be scrolled by its items.
    /// </summary>
    [Fact]
    public void Dragging_past_the_threshold_takes_the_press_from_a_button_underneath()
    {
        var clicks = new List<string>();
        var list = ui.Image("list", 0, 0, 540, 600).AddComponent<Recorder>();
        list.Log = log;
        CountingButton("item", 0, 0, 540, 100, clicks, list.Transform);
        ui.Host.Step();

        ui.Input.PointerDown(100, 50);
        ui.Host.Step();
        ui.Input.PointerMove(100, 55); // under the threshold of 10 px
        ui.Host.Step();
        Assert.Equal(["enter list"], log);
        ui.Input.PointerMove(100, 80);
        ui.Host.Step();
        ui.Input.PointerMove(100, 90);
        ui.Host.Step();
        ui.Input.PointerUp();
        ui.Host.Step();
        Assert.Equal(["enter list", "begin list", "drag list", "drag list", "end list"], log);
        Assert.Empty(clicks);
    }

    /// <summary>
    /// Press stays at (100, 100), where the pointer went down, while Delta is the movement: (130 -
    /// 100, 90 - 100) = (30, -10).
    /// </summary>
    [Fact]
    public void Drag_events_carry_the_press_and_the_movement()
    {
        var target = ui.Image("target", 0, 0, 540, 960).AddComponent<DragProbe>();
        ui.Host.Step();
        ui.Input.PointerDown(100, 100);
        ui.Host.Step();
        ui.Input.PointerMove(130, 90);
        ui.Host.Step();
        Assert.Equal(new Vector2(100, 100), target.Press);
        Assert.Equal(new Vector2(30, -10), target.Delta);
        Assert.Equal(target.GameObject, target.Drag);
        Assert.True(target.Dragging);
    }

    private sealed class DragProbe : Component, IDragHandler
    {
        public Vector2 Press, Delta;
        public GameObject? Drag;
        public bool Dragging;
        /// <summary>
        /// Copies the fields out during the call, so that the test can check them after the frame.
        /// </summary>
        public void OnDrag(PointerEventData e) { Press = e.PressPosition; Delta = e.Delta; Drag = e.PointerDrag; Dragging = e.Dragging; }
    }

    [Fact]
    public void A_switched_off_event_system_finds_nothing_and_sends_nothing()
    {
        var clicks = new List<string>();
        CountingButton("ok", 0, 0, 100, 100, clicks);
        var rec = ui.Image("rec", 200, 0, 100, 100).AddComponent<Recorder>();
        rec.Log = log;
        ui.Host.Step();
        Assert.Same(ui.Events, EventSystem.Current);

        // Off means no current system, no hits and no events, including enter and exit. Clicks
        // made meanwhile are not delivered later: after switching on, one click gives a single
        // entry.
        ui.Events.Enabled = false;
        Assert.Null(EventSystem.Current);
        Assert.Empty(ui.Raycast(50, 50));
        ui.Click(50, 50);
        ui.Click(250, 50);
        Assert.Empty(clicks);
        Assert.Empty(log);
        Assert.False(ui.Events.IsPointerOverGameObject());

        ui.Events.Enabled = true;
        ui.Click(50, 50);
        Assert.Equal(["ok"], clicks);
    }

    /// <summary>
    /// Switching off must still send up and exit, so that the object is not left pressed or
    /// hovered, but not a click. The release that comes afterwards adds nothing.
    /// </summary>
    [Fact]
    public void Switching_off_in_the_middle_of_a_press_lets_go_without_a_click()
    {
        var rec = ui.Image("rec", 0, 0, 100, 100).AddComponent<Recorder>();
        rec.Log = log;
        ui.Host.Step();
        ui.Input.PointerDown(50, 50);
        ui.Host.Step();
        ui.Events.Enabled = false;
        ui.Input.PointerUp();
        ui.Host.Step();
        Assert.Equal(["enter rec", "down rec", "up rec", "exit rec"], log);
    }

    private sealed class SwitchOffOnClick : Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData e) => e.EventSystem.Enabled = false;
    }

    /// <summary>
    /// The switch happens inside the click call, while the release is still being handled. The up
    /// has been sent by then, so ending the press adds the exit and must not send a second up.
    /// </summary>
    [Fact]
    public void A_click_that_switches_the_event_system_off_ends_its_press_once()
    {
        var rec = ui.Image("rec", 0, 0, 100, 100).AddComponent<Recorder>();
        rec.Log = log;
        rec.AddComponent<SwitchOffOnClick>();
        ui.Click(50, 50);
        Assert.Equal(["enter rec", "down rec", "up rec", "click rec", "exit rec"], log);

        // Pressed while off and released after it came back on: no click from the old press.
        log.Clear();
        ui.Input.PointerDown(50, 50);
        ui.Host.Step();
        ui.Events.Enabled = true;
        ui.Input.PointerUp();
        ui.Host.Step();
        Assert.Equal(["enter rec"], log);
    }

    /// <summary>
    /// Uses a second host without RethrowErrors, fed by the same ui.Input, because the fixture's
    /// own host is not the one under test. The throwing listener belongs to the Button, which was
    /// added before ClickOnly, so the log shows that later handlers still run.
    /// </summary>
    [Fact]
    public void A_handler_that_throws_is_reported_and_the_frame_goes_on()
    {
        using var host = new GameHost(new GameHostOptions { Input = ui.Input });
        var canvas = new GameObject(host, "c").AddComponent<Canvas>();
        new GameObject(host, "es").AddComponent<EventSystem>();
        var button = new GameObject(host, "b", canvas.Transform).AddComponent<Image>().AddComponent<Button>();
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        var second = button.AddComponent<ClickOnly>();
        second.Log = log;
        host.Step();
        ui.Input.PointerDown(270, 480);
        host.Step();
        ui.Input.PointerUp();
        host.Step(); // logged, not thrown: the host is not asked to rethrow
        Assert.Equal(["click b"], log); // the other handler on the object still ran
    }

    /// <summary>
    /// Without a scaler the canvas is 540 × 960 units, so the image covers the bottom left 54 × 96
    /// pixels. (50, 90) is inside it and clear of the 20 × 20 overlay, while (60, 90) is past its
    /// right edge. The overlay wins at (10, 10) although the camera canvas has sorting order 100.
    /// </summary>
    [Fact]
    public void Camera_canvases_are_hit_through_their_camera()
    {
        var cam = new GameObject(ui.Host, "UI Camera").AddComponent<Camera>();
        cam.OrthographicSize = 5;
        cam.Transform.Position = new Vector3(100, 100, -10);
        var canvas = new GameObject(ui.Host, "World UI").AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        canvas.SortingOrder = 100;
        var b = new GameObject(ui.Host, "corner", canvas.Transform).AddComponent<Image>();
        b.RectTransform.AnchorMin = b.RectTransform.AnchorMax = Vector2.Zero;
        b.RectTransform.Pivot = Vector2.Zero;
        b.RectTransform.SizeDelta = new Vector2(54, 96); // a tenth of the canvas each way
        ui.Image("overlay", 0, 0, 20, 20);
        ui.Host.Step();

        var hits = ui.Raycast(10, 10);
        Assert.Equal(["overlay", "corner"], hits.Select(r => r.GameObject.Name)); // the overlay is over every camera
        Assert.Same(cam, hits[1].EventCamera);
        Assert.Null(hits[0].EventCamera);
        var world = cam.ScreenToWorldPoint(new Vector3(10, 10, 0));
        Assert.Equal(world.X, hits[1].WorldPosition.X, 4);
        Assert.Equal(["corner"], ui.Raycast(50, 90).Select(r => r.GameObject.Name));
        Assert.Empty(ui.Raycast(60, 90));
    }
}
