/*
 * Checks the interface code on a simulated screen: layout, presses, stick steering, rich text,
 * input holds and button focus. UIFixture builds a canvas with a full-screen stick at the back, so
 * a press that no button takes shows up in the stick's counters. Tests write to PointerInput,
 * KeyInput or JoystickInput, then step frames so that the engine takes the input in, and read the
 * result; layout, raycasts and drawn frames can be asked for without a step. Screen points run
 * down from the top while canvas positions and stick directions run up, so many expected values
 * change the sign of y.
 */
using System.Numerics;
using Rockhold.Engine.Input;
using Rockhold.Engine.Rendering;
using Rockhold.Engine.UI;

namespace Rockhold.Engine.Tests;

/// <summary>A screen canvas on a 1080 x 1920 screen (one canvas unit is one pixel) with a full-screen joystick at the back.</summary>
public abstract class UIFixture : EngineTest
{
    protected readonly Canvas canvas;
    protected readonly CountingJoystick stick;

    protected UIFixture()
    {
        // A static setting shared by everything that lays out the screen. The layout theory sets
        // its own size after this one.
        Camera.ScreenSize = new Vector2(1080, 1920);
        canvas = UIBuilder.CreateCanvas("HUD");
        // Made before any button, so it is the canvas's first child. Later siblings lie on top,
        // which is why buttons get a press before the stick does.
        stick = UIBuilder.CreateJoystick<CountingJoystick>(canvas.Transform, "Joystick");
        // With a radius of 100 a drag reads as a percentage: 50 pixels give a direction of length
        // 0.5.
        stick.baseRadius = 100f;
    }

    /// <summary>A 200 x 100 button whose middle is at a screen point (y down), counting its clicks.</summary>
    protected Button ButtonAt(Transform parent, string name, float x, float y, List<string>? clicks = null)
    {
        var button = UIBuilder.CreateButton(parent, name, "button.green");
        button.Rect().Size(200, 100);
        // Goes through the screen position so that the caller can name a pixel whatever the
        // parent; the parent's own place and scale are worked back out of it.
        button.Rect().SetScreenPosition(new Vector2(x, y));
        // Logs the name instead of counting, so one shared list shows which buttons were clicked,
        // how often and in what order.
        if (clicks != null) button.onClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>A popup root: stretched over the canvas, with its interaction group.</summary>
    protected CanvasGroup Popup(string name)
    {
        // Only a stretched rectangle with a group and no picture, so by itself it covers nothing:
        // presses beside its children go on to what lies behind.
        var rect = UIBuilder.CreateRect(canvas.Transform, name).Stretch();
        return rect.GameObject.AddComponent<CanvasGroup>();
    }

    protected static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        // Each side may be off by a hundredth of a pixel, because scaled edges are rounded floats.
        // A NaN side fails too, since no comparison with NaN is true.
        Assert.True(Math.Abs(expected.X - actual.X) < 0.01f && Math.Abs(expected.Y - actual.Y) < 0.01f
            && Math.Abs(expected.Width - actual.Width) < 0.01f && Math.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }

    public sealed class CountingJoystick : FloatingJoystick
    {
        public int downs, ups;
        /// <summary>
        /// The two hooks count and do not call the base. Direction and dragging are still read from
        /// the base class, so its tracking does not rest on them.
        /// </summary>
        protected override void OnPointerDown(Vector2 screenPoint) => downs++;
        protected override void OnPointerUp() => ups++;
    }
}

public sealed class UILayoutTests : UIFixture
{
    /// <summary>
    /// The reference size is 1080 x 1920. For 1280 x 720 the width gives 1.185 and the height
    /// 0.375: Expand takes the smaller, Shrink the larger, and a match factor of 0 the width alone.
    /// At 0.5 the ratios 2 and 0.5 blend to √2 · √0.5 = 1, where a plain average would give 1.25.
    /// </summary>
    [Theory]
    // screen w, h, match mode, match factor, expected pixels per canvas unit
    [InlineData(540, 960, ScreenMatchMode.Expand, 0f, 0.5f)]
    [InlineData(1080, 1920, ScreenMatchMode.Expand, 0f, 1f)]
    [InlineData(1280, 720, ScreenMatchMode.Expand, 0f, 0.375f)]        // landscape: the height limits
    [InlineData(1280, 720, ScreenMatchMode.MatchWidthOrHeight, 0f, 1.185185f)]
    [InlineData(2160, 960, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1f)] // 2x wide, 0.5x tall: blended in log space
    [InlineData(1280, 720, ScreenMatchMode.Shrink, 0f, 1.185185f)]
    public void ScreenCanvasScalesFromTheReferenceResolution(int w, int h, ScreenMatchMode mode, float match, float expected)
    {
        // Changed after the canvas was made, so the scale has to come from the current size and
        // not from one remembered at creation.
        Camera.ScreenSize = new Vector2(w, h);
        canvas.screenMatchMode = mode;
        canvas.matchWidthOrHeight = match;
        // A panel pinned to the top-right corner, 20 units in from both edges.
        var panel = UIBuilder.CreateImage(canvas.Transform, "Coins", "panel.dark").Rect().Anchor(1, 1).Size(200, 100).At(-20, -20);
        // A child stretched over it with a 10-unit margin.
        var inner = UIBuilder.CreateImage(panel.Transform, "Inner", "white").Rect().Stretch(10, 10, 10, 10);

        float s = expected;
        Assert.Equal(s, canvas.ScaleFactorFor(Camera.ScreenSize), 4);
        // The left edge is 20 + 200 units in from the right, hence 220. y is +20 although the
        // panel was placed at -20, because canvas y goes up. At a scale of 0.375 on 1280 x 720
        // this is 1197.5, 7.5, 75 x 37.5.
        AssertRect(new ScreenRect(w - 220 * s, 20 * s, 200 * s, 100 * s), panel.GetScreenRect());
        // The margin of 10 is scaled as well and comes off each side, so the width falls from 200
        // to 180 units and the height from 100 to 80.
        AssertRect(new ScreenRect(w - 210 * s, 30 * s, 180 * s, 80 * s), inner.GetScreenRect());
    }

    [Fact]
    public void TransformScaleAndTurnOfParentsShapeTheRectangle()
    {
        var popup = UIBuilder.CreateRect(canvas.Transform, "Popup").Size(600, 400); // centred on the screen
        var button = UIBuilder.CreateImage(popup.Transform, "Button", "button.blue").Rect().Size(200, 100).At(100, 0);

        popup.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // Scaled about the popup's pivot (the screen centre 540, 960): 100 units right become 50 px.
        AssertRect(new ScreenRect(540 + 50 - 50, 960 - 25, 100, 50), button.GetScreenRect());

        popup.Transform.LocalScale = Vector3.One;
        button.Transform.LocalEulerAngles = new Vector3(0, 0, 90); // quarter turn: 200 x 100 stands up
        // The centre stays at 640, 960 while width and height change places, so the upright button
        // reaches from 860 to 1060 down the screen.
        AssertRect(new ScreenRect(640 - 50, 960 - 100, 100, 200), button.GetScreenRect());
        // The button's own x offset is not turned by its own rotation, only by its parents'.
        popup.Transform.LocalEulerAngles = new Vector3(0, 0, 90); // anticlockwise: +x goes up the screen
        // The offset of 100 units now points up the screen, where y gets smaller: 960 - 100 = 860.
        Assert.Equal(new Vector2(540, 860), button.GetScreenRect().Center, new Vector2Comparer(0.01f));
    }

    [Fact]
    public void An_unturned_part_is_placed_bit_for_bit_as_scale_turn_and_move_multiplied_place_it()
    {
        // Includes both zeros, the smallest float, infinity and NaN, since those are where a
        // shorter calculation would differ from the full product. Infinity times the rotation's
        // zero, for example, gives NaN. Twelve values in four places make 20736 cases.
        float[] values = [0f, -0f, 1f, -1f, 0.5f, -3.75f, 1234.5f, 1e-30f, -1e30f, float.Epsilon, float.PositiveInfinity, float.NaN];
        foreach (float sx in values)
        foreach (float sy in values)
        foreach (float px in values)
        foreach (float py in values)
        {
            var position = new Vector2(px, py);
            // System.Numerics applies the leftmost matrix first: scale, then turn, then move. In
            // another order the position would itself be scaled.
            var multiplied = Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateRotation(0f) * Matrix3x2.CreateTranslation(position);
            var placed = UILayout.LocalMatrix(new Vector3(sx, sy, 1f), Quaternion.Identity, position);
            float[] want = [multiplied.M11, multiplied.M12, multiplied.M21, multiplied.M22, multiplied.M31, multiplied.M32];
            float[] got = [placed.M11, placed.M12, placed.M21, placed.M22, placed.M31, placed.M32];
            // Compares all six elements by their bits, because == would not do: it takes 0 and -0
            // as equal and NaN as different from itself.
            for (int i = 0; i < 6; i++)
                Assert.True(Bitwise.Equal(want[i], got[i]), $"scale ({sx}, {sy}), position ({px}, {py}): element {i} is {got[i]}, the product gives {want[i]}");
        }
    }

    [Fact]
    public void A_canvas_knows_whether_it_is_a_root_through_every_change_above_it()
    {
        var yard = new GameObject("Yard");
        var post = GameObject.CreateChild(yard.Transform, "Post");
        var sign = UIBuilder.CreateWorldCanvas(post.Transform, "Sign", 200, 40, Vector3.Zero);
        // Holds the canvas that the latest adding step made, so that the removing step after it
        // knows which one to take away.
        Canvas? added = null;
        // The steps run in this order on the same three objects, and each starts from what the one
        // before left behind. A step put in between must leave the hierarchy as the next one
        // expects it.
        var changes = new (string what, Action change)[]
        {
            ("a canvas is added above it", () => added = post.AddComponent<Canvas>()),
            ("that canvas is removed at once", () => EngineObject.DestroyImmediate(added)),
            ("a canvas is added further up", () => added = yard.AddComponent<Canvas>()),
            ("that one is removed at the end of the frame", () => { EngineObject.Destroy(added); Frames(1); }),
            ("it moves under the screen's canvas", () => sign.Transform.SetParent(canvas.Transform)),
            ("it moves back", () => sign.Transform.SetParent(post.Transform)),
            // Moved keeping their local place, nothing reads the world pose on the way.
            ("its post moves under the screen's canvas", () => post.Transform.SetParent(canvas.Transform, worldPositionStays: false)),
            ("its post moves back out", () => post.Transform.SetParent(yard.Transform, worldPositionStays: false)),
            ("its post moves under the screen's canvas again", () => post.Transform.SetParent(canvas.Transform, worldPositionStays: false)),
            ("its post moves back out again", () => post.Transform.SetParent(yard.Transform, worldPositionStays: false)),
            ("a canvas is added above it while it is switched off", () =>
            {
                // The sign is switched off while the canvas arrives above it, so it has to notice
                // the change when it is switched on again.
                sign.GameObject.SetActive(false);
                added = post.AddComponent<Canvas>();
                sign.GameObject.SetActive(true);
            }),
            ("that canvas goes while its post is switched off", () =>
            {
                // Here the added canvas is switched off along with the sign when it goes, and the
                // sign must still become a root again.
                post.SetActive(false);
                EngineObject.DestroyImmediate(added);
                post.SetActive(true);
            }),
            // A canvas that never woke (made and removed on a switched-off object) is not heard going.
            ("a canvas comes and goes above it while it is switched off and asked", () =>
            {
                post.SetActive(false);
                added = post.AddComponent<Canvas>();
                // The question matters as well as the answer: asking now gives the sign a "not a
                // root" it could remember, which would be wrong once the canvas above is gone.
                Assert.False(sign.IsRootCanvas);
                EngineObject.DestroyImmediate(added);
                post.SetActive(true);
            }),
        };
        Assert.True(sign.IsRootCanvas);
        foreach (var (what, change) in changes)
        {
            change();
            bool walked = true;
            // Works the answer out afresh by climbing from the parent to the top. It starts at the
            // parent because the sign's own canvas does not stop it from being a root.
            for (var t = sign.Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() != null) walked = false;
            Assert.True(walked == sign.IsRootCanvas, $"after {what}: it says root {sign.IsRootCanvas}, its parents say {walked}");
            // Placed the same way: as its own root (no camera here: not placed), or inside the screen canvas above it.
            Assert.Equal(!walked, UILayout.Locate(sign.GameObject, Camera.ScreenSize, out _).HasValue);
        }
    }

    [Fact]
    public void SetScreenPositionPutsThePivotOnTheScreenPoint()
    {
        var parent = UIBuilder.CreateRect(canvas.Transform, "Parent").Anchor(0, 0).Size(500, 500).At(100, 100);
        // A parent with its own corner, offset and double scale, so the position cannot come out
        // right unless all three are worked back.
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var icon = UIBuilder.CreateImage(parent.Transform, "Icon", "icon.arrow").Rect().Size(50, 50);
        icon.SetScreenPosition(new Vector2(300, 1500));
        Assert.Equal(new Vector2(300, 1500), icon.GetScreenRect().Center, new Vector2Comparer(0.01f));
        // Only the position is adapted. The size still takes the parent's scale, so 50 units are
        // drawn 100 pixels wide.
        Assert.Equal(100f, icon.GetScreenRect().Width, 3);
    }

    [Fact]
    public void WorldCanvasHangsAtItsProjectionAndShrinksWithDistance()
    {
        var camObject = new GameObject("Camera") { Tag = "MainCamera" };
        camObject.AddComponent<Camera>();
        camObject.Transform.Position = new Vector3(0, 0, -10); // looking along +z
        var holder = new GameObject("Dino");
        // The canvas hangs at the world's origin, straight ahead of the camera at a distance of
        // 10, which is why it must appear in the middle of the screen.
        var bar = UIBuilder.CreateWorldCanvas(holder.Transform, "HealthBar", 200, 40, new Vector3(0, 0, 0));
        UIBuilder.CreateBar(bar.Transform, "Bar", "bar.bg", "bar.fill", Color.White);
        var near = bar.Rect().GetScreenRect();
        Assert.Equal(new Vector2(540, 960), near.Center, new Vector2Comparer(0.5f));

        holder.Transform.Position = new Vector3(0, 0, 10); // twice as far
        var far = bar.Rect().GetScreenRect();
        // The distance goes from 10 to 20, and size on screen falls in proportion to it.
        Assert.Equal(near.Width / 2, far.Width, 2);
        // 200 by 40 units: the bar keeps its shape in the projection.
        Assert.Equal(5f, near.Width / near.Height, 3);

        // The camera stands at z = -10 and looks towards +z, so -20 is behind its back. Such a
        // canvas has an empty rectangle and adds nothing to the drawn frame, where a bare
        // projection could mirror it onto the screen.
        holder.Transform.Position = new Vector3(0, 0, -20); // behind the camera
        Assert.Equal(default, bar.Rect().GetScreenRect());
        Assert.DoesNotContain(UISystem.BuildFrame(Camera.ScreenSize).Items, i => i.Canvas == bar);
    }

    [Fact]
    public void NestedGroupsMultiplyOpacityAndPressedButtonsDrawDarker()
    {
        var outer = Popup("Outer");
        outer.alpha = 0.5f;
        var inner = UIBuilder.CreateRect(outer.Transform, "Inner").Stretch().GameObject.AddComponent<CanvasGroup>();
        inner.alpha = 0.5f;
        var button = ButtonAt(inner.Transform, "Ok", 540, 960);
        PointerInput.Press(new Vector2(540, 960));
        // The button learns of the press in a frame's input step, so the frame must run before the
        // drawing is looked at.
        Frames(1);

        var item = UISystem.BuildFrame(Camera.ScreenSize).Items.Single(i => i.Element.GameObject == button.GameObject);
        // Both groups stand at a half, and 0.5 · 0.5 = 0.25: opacities down the hierarchy are
        // multiplied, so the inner group does not replace the outer.
        Assert.Equal(0.25f, item.Tint.A, 4);
        Assert.Equal(button.pressedBrightness, item.Tint.R, 4);
        // The rectangle is in the item's own units, so it takes the scale to get pixels that can
        // be held against the button's 200.
        Assert.True(item.Rect.Width * item.PixelsPerUnit < 200f); // held buttons shrink a little
    }
}

public sealed class UIHitTests : UIFixture
{
    private readonly List<string> clicks = new();

    [Fact]
    public void LaterSiblingsAndHigherCanvasesAreOnTop()
    {
        ButtonAt(canvas.Transform, "Under", 540, 960, clicks);
        ButtonAt(canvas.Transform, "Over", 560, 960, clicks);
        // Both buttons cover this point, since the later one reaches from 460 to 660. Only that
        // one may log a click; a press is not handed on to what lies below.
        Tap(540, 960);
        Assert.Equal(["Over"], clicks);

        // A canvas made later but sorted lower stays underneath.
        var low = UIBuilder.CreateCanvas("Low", sortingOrder: -1);
        ButtonAt(low.Transform, "LowButton", 300, 300, clicks);
        var high = UIBuilder.CreateCanvas("High", sortingOrder: 5);
        ButtonAt(high.Transform, "HighButton", 300, 300, clicks);
        ButtonAt(canvas.Transform, "Middle", 300, 300, clicks);
        // Three buttons share this point. The canvas's sorting order decides before age does, so
        // HighButton wins although Middle was made after it.
        Tap(300, 300);
        Assert.Equal(["Over", "HighButton"], clicks);
    }

    [Fact]
    public void ScreenCanvasesLieOverWorldCanvasesAndAWorldButtonTakesWhatNothingOnScreenCovers()
    {
        var camObject = new GameObject("Camera") { Tag = "MainCamera" };
        camObject.AddComponent<Camera>();
        camObject.Transform.Position = new Vector3(0, 0, -10); // looking along +z at the sign
        var sign = UIBuilder.CreateWorldCanvas(new GameObject("Post").Transform, "Sign", 200, 40, Vector3.Zero);
        var worldButton = UIBuilder.CreateButton(sign.Transform, "SignButton", "button.green");
        worldButton.Rect().Stretch();
        var middle = new Vector2(540, 960);

        var screenButton = ButtonAt(canvas.Transform, "ScreenButton", 540, 960);
        // Raycast answers from the present layout, with no pointer and no frame step, so the
        // objects can be switched off one by one and asked again.
        Assert.Same(screenButton, UISystem.Raycast(middle).Handler);

        screenButton.GameObject.SetActive(false); // the joystick behind the screen canvas still covers the world
        Assert.Same(stick, UISystem.Raycast(middle).Handler);

        stick.GameObject.SetActive(false);
        Assert.Same(worldButton, UISystem.Raycast(middle).Handler);
        // With the stick off, a point beside the sign's projection meets nothing at all, neither
        // on the screen nor in the world.
        Assert.False(UISystem.Raycast(new Vector2(100, 100)).IsHit);
    }

    [Fact]
    public void GroupsAndActivityDecideWhoTakesThePress()
    {
        var popup = Popup("Popup");
        var panel = UIBuilder.CreateImage(popup.Transform, "Panel", "panel").Rect().Size(800, 800);
        ButtonAt(panel.Transform, "Buy", 540, 960, clicks);

        popup.interactable = false; // greyed out: swallows the tap, no click, no joystick
        Tap(540, 960);
        Assert.Empty(clicks);
        Assert.Equal(0, stick.downs);
        // The tool that explains a failed click must give the same reason that stopped the tap.
        Assert.Equal("not interactable", WhyNot("Buy"));

        popup.interactable = true;
        popup.blocksRaycasts = false; // the pointer passes through to the joystick
        Tap(540, 960);
        Assert.Empty(clicks);
        // The group lets the pointer through for everything inside it, the panel and button
        // included, so the stick counts its first press.
        Assert.Equal(1, stick.downs);

        popup.blocksRaycasts = true;
        Tap(540, 960);
        Assert.Equal(["Buy"], clicks);

        popup.GameObject.SetActive(false);
        Tap(540, 960);
        // The list is unchanged because a switched-off popup takes no press; this tap is the
        // stick's second.
        Assert.Equal(["Buy"], clicks);
        Assert.Equal(2, stick.downs);
    }

    [Fact]
    public void At_every_point_the_press_goes_to_the_topmost_target_drawn_there()
    {
        // A seeded jumble of panels, captions, buttons and groups, some turned, shrunk to nothing, switched
        // off or letting presses through; the drawn frame says what lies on top at each point.
        var random = new Random(25);
        // Each new part joins the list and may become a parent of later ones, so groups, turns and
        // zero scales come to lie inside one another. About a third of the parts are hung on the
        // canvas directly to keep the tree broad.
        var parents = new List<Transform> { canvas.Transform };
        for (int i = 0; i < 80; i++)
        {
            var parent = random.Next(3) == 0 ? canvas.Transform : parents[random.Next(parents.Count)];
            Component part = random.Next(4) switch
            {
                0 => UIBuilder.CreateImage(parent, $"Image{i}", "panel"),
                1 => UIBuilder.CreateLabel(parent, $"Label{i}", "text"),
                2 => UIBuilder.CreateButton(parent, $"Button{i}", "button.green"),
                _ => UIBuilder.CreateRect(parent, $"Group{i}").GameObject.AddComponent<CanvasGroup>(),
            };
            part.Rect().Size(random.Next(40, 700), random.Next(40, 700)).At(random.Next(-400, 400), random.Next(-500, 500));
            if (part is Graphic graphic) graphic.raycastTarget = random.Next(3) > 0;
            if (part is Button button) button.interactable = random.Next(4) > 0;
            if (part is CanvasGroup group)
            {
                group.blocksRaycasts = random.Next(3) > 0;
                group.interactable = random.Next(2) == 0;
            }
            if (random.Next(5) == 0) part.Transform.LocalRotation = Mathf.Euler(0f, 0f, random.Next(-60, 60));
            // A part shrunk to nothing takes its children with it, so they may neither be drawn
            // nor be hit.
            if (random.Next(12) == 0) part.Transform.LocalScale = Vector3.Zero;
            if (random.Next(12) == 0) part.GameObject.SetActive(false);
            parents.Add(part.Transform);
        }

        // One frame serves for all points because nothing changes after it. Its items are in
        // drawing order, the last on top.
        var frame = UISystem.BuildFrame(Camera.ScreenSize);
        int onButtons = 0;
        // Steps of 45 from 10 give 24 columns and 43 rows, 1032 points in all.
        for (float x = 10; x < 1080; x += 45)
        for (float y = 10; y < 1920; y += 45)
        {
            var point = new Vector2(x, y);
            // Takes the last fitting item in drawing order, testing the point against the item's
            // own turned shape. Where none fits, the default item has no element, and the raycast
            // must then report no target either.
            var top = frame.Items.LastOrDefault(item => item.BlocksRaycasts && item.Element is not Graphic { raycastTarget: false }
                && UILayout.Contains(item.LocalToScreen, item.Rect, point));
            var hit = UISystem.Raycast(point);
            Assert.Same(top.Element?.GameObject, hit.Target);
            if (hit.Handler is Button b)
            {
                onButtons++;
                // A greyed button is still the one that is hit. Whether it reacts depends on its
                // own flag together with what the drawn item carries.
                Assert.Equal(b.interactable && top.Interactable, hit.Interactable);
            }
        }
        // Guards the test itself: if hardly any point fell on a button, the check inside the loop
        // would pass without having run.
        Assert.True(onButtons > 50, $"only {onButtons} points fell on buttons");
    }

    [Fact]
    public void APopupScaledToNothingTakesNoClicks()
    {
        var popup = Popup("Popup");
        ButtonAt(popup.Transform, "Close", 540, 960, clicks);
        popup.Transform.LocalScale = Vector3.Zero; // hidden the way popups hide: scale 0, still active

        Tap(540, 960);
        Assert.Empty(clicks);
        // The tap goes through to the stick, so a hidden popup does not block what lies behind it.
        Assert.Equal(1, stick.downs);
        Assert.False(UITest.IsClickable("Close"));
        // Pressing by name follows the same rules as the pointer and fails loudly, so a test
        // cannot click what a player could not.
        Assert.Throws<InvalidOperationException>(() => UITest.Press("Close"));

        popup.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1); // opening: clicks land on the shrunken button
        // The popup shrinks about the middle of the screen, where the button sits, so at 0.3 the
        // button is 60 x 30 pixels and still under the tap.
        Tap(540, 960);
        Assert.Equal(["Close"], clicks);
    }

    [Fact]
    public void AClickNeedsTheReleaseOnTheSameButton()
    {
        var button = ButtonAt(canvas.Transform, "Upgrade", 540, 960, clicks);
        PointerInput.Press(new Vector2(540, 960));
        Frames(1);
        Assert.True(button.IsPressed);
        Assert.True(UISystem.IsPointerOverUI);
        // The button holds this press, so the stick behind it must not start a drag, not even when
        // the pointer moves off the button next.
        Assert.False(stick.IsDragging);
        PointerInput.MoveTo(new Vector2(100, 100));
        // Moved and let go before the same frame. The release counts at the pointer's new place,
        // away from the button, so there is no click.
        PointerInput.Release();
        Frames(1);
        Assert.False(button.IsPressed);
        Assert.Empty(clicks);

        // Down and up written between two frames still make one tap.
        PointerInput.Press(new Vector2(540, 960));
        PointerInput.Release();
        Frames(1);
        Assert.Equal(["Upgrade"], clicks);
        // Further frames without new input must not repeat the tap.
        Frames(2);
        Assert.Single(clicks);
    }

    [Fact]
    public void AMouseLightsUpTheInteractableButtonUnderItButATouchPointerNever()
    {
        var button = ButtonAt(canvas.Transform, "Upgrade", 540, 960, clicks);
        var greyed = ButtonAt(canvas.Transform, "Sold out", 540, 600);
        greyed.interactable = false;
        // The resting size, taken before any hover: a hovered button must be wider than this and a
        // pressed one narrower.
        var normal = button.Rect().GetScreenRect();

        PointerInput.MoveTo(new Vector2(540, 960));
        Frames(1);
        Assert.False(button.IsHovered); // a touch pointer has no hover
        PointerInput.CanHover = true;
        // The pointer has not moved since the last frame, so hover is worked out from where it is
        // and does not wait for a movement.
        Frames(1);
        Assert.True(button.IsHovered);
        Assert.Same(button, UISystem.HoveredButton);
        Assert.True(button.Rect().GetScreenRect().Width > normal.Width);
        Assert.Empty(clicks);

        PointerInput.Press(new Vector2(540, 960));
        Frames(1);
        Assert.False(button.IsHovered); // pressed now, and drawn smaller
        Assert.True(button.Rect().GetScreenRect().Width < normal.Width);
        PointerInput.Release();
        Frames(1);
        Assert.Equal(["Upgrade"], clicks);
        // The pointer still rests on the button after the release, so the hover comes back by
        // itself.
        Assert.True(button.IsHovered);

        PointerInput.MoveTo(new Vector2(540, 600));
        Frames(1);
        Assert.False(button.IsHovered);
        // A greyed button under the mouse does not light up, and no other button keeps the hover
        // in its place.
        Assert.False(greyed.IsHovered);
        Assert.Null(UISystem.HoveredButton);
    }

    [Fact]
    public void PressingByNameRunsTheListenersOfTheOneClickableButton()
    {
        var first = Popup("TownHallPopup");
        var second = Popup("MarketPopup");
        ButtonAt(first.Transform, "Upgrade", 300, 500, clicks);
        var marketUpgrade = ButtonAt(second.Transform, "Upgrade", 700, 500);
        marketUpgrade.onClick.AddListener(() => clicks.Add("market"));

        // Both popups have a clickable "Upgrade", so the bare name is ambiguous. It must throw
        // instead of picking one, and the message says how to be more exact.
        var ex = Assert.Throws<InvalidOperationException>(() => UITest.Press("Upgrade"));
        Assert.Contains("name a parent", ex.Message);
        UITest.Press("MarketPopup/Upgrade");
        Assert.Equal(["market"], clicks);

        // A greyed group takes its button out of the choice, which makes the bare name clear again
        // without a path.
        second.interactable = false;
        UITest.Press("Upgrade"); // now only one can be clicked
        UITest.Tap("Upgrade");   // and through the pointer
        Assert.Equal(["market", "Upgrade", "Upgrade"], clicks);

        // The label is read back as the player sees it, with its colour and bold tags taken out,
        // so tests need not know the markup.
        var label = UIBuilder.CreateLabel(first.Transform, "Price", "<color=#FFD700><b>120</b></color> 金币");
        Assert.Equal("120 金币", UITest.LabelText("TownHallPopup/Price"));
        Assert.Equal(label, UISystem.FindLabel("Price"));
    }

    [Fact]
    public void ListenersRunInOrderAndCanBeRemoved()
    {
        var button = ButtonAt(canvas.Transform, "Ok", 540, 960);
        // A named function and not a lambda, because RemoveListener needs a delegate equal to the
        // one that was added.
        void A() => clicks.Add("a");
        button.onClick.AddListener(A);
        button.onClick.AddListener(() => clicks.Add("b"));
        button.onClick.AddListener(() => button.onClick.RemoveListener(A)); // takes effect from the next click
        // The first press runs a, then b, then the removal; the second finds only b and the
        // removal left, which gives a, b, b.
        Assert.True(button.Press());
        Assert.True(button.Press());
        Assert.Equal(["a", "b", "b"], clicks);
        button.onClick.RemoveAllListeners();
        button.interactable = false;
        // Press tells by its result whether the button took it, and a greyed one did not.
        Assert.False(button.Press());
    }

    [Fact]
    public void CopiesKeepComponentListenersPointedAtTheCopy()
    {
        var template = GameObject.CreateTemplate("Card");
        var counter = template.AddComponent<ClickCounter>();
        var button = GameObject.CreateChild(template.Transform, "Buy").AddComponent<Button>();
        // This listener belongs to a component inside the template, so the copy has a counterpart
        // that its button can be pointed at.
        button.onClick.AddListener(counter.Count);
        button.onClick.AddListener(() => clicks.Add("lambda"));

        var copy = EngineObject.Instantiate(template, canvas.Transform);
        copy.GetComponentInChildren<Button>()!.Press();
        // The copy's own counter went up and the template's stayed at 0, so the two share no
        // listener.
        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.count);
        Assert.Equal(0, counter.count);
        Assert.Empty(clicks); // lambdas are not copied: they could still act on the original
    }

    public sealed class ClickCounter : Component
    {
        /// <summary>
        /// Kept per component, so the template and its copy can be told apart.
        /// </summary>
        public int count;
        public void Count() => count++;
    }

    private static void Tap(float x, float y) => UITest.Tap(new Vector2(x, y));
    private static string? WhyNot(string name) => UITest.WhyNotClickable(UISystem.FindButton(name)!);
}

public sealed class JoystickTests : UIFixture
{
    /// <summary>
    /// The direction is the offset divided by the radius of 100 with y turned over, then cut to
    /// length 1. The dead zone only silences small drags and does not rescale the rest: 50 pixels
    /// with a zone of 0.2 still give 0.5. A drag of 300, 300 is about 424 long and comes down to
    /// 0.70711 on each axis.
    /// </summary>
    [Theory]
    // drag offset on screen in pixels (y down), dead zone, expected direction (y up)
    [InlineData(15, 0, 0.2f, 0f, 0f)]        // inside the dead zone
    [InlineData(50, 0, 0.2f, 0.5f, 0f)]
    [InlineData(0, -80, 0f, 0f, 0.8f)]       // up the screen is forward
    [InlineData(0, 300, 0.2f, 0f, -1f)]      // past the rim: clamped to length 1
    [InlineData(300, 300, 0f, 0.70711f, -0.70711f)]
    public void DragGivesADirectionWithDeadZoneAndClamp(float dx, float dy, float deadZone, float x, float y)
    {
        stick.deadZone = deadZone;
        var start = new Vector2(500, 1200);
        UITest.DragAndHold(start, start + new Vector2(dx, dy));
        Assert.True(stick.IsDragging);
        Assert.Equal(new Vector2(x, y), stick.Direction, new Vector2Comparer(1e-4f));
        // Limits the length as well as each axis, since a corner such as 1, 1 would pass the axis
        // checks and still steer faster than straight ahead.
        Assert.True(MathF.Abs(stick.Direction.X) <= 1 && MathF.Abs(stick.Direction.Y) <= 1 && stick.Direction.Length() <= 1.0001f);
    }

    [Fact]
    public void PadFollowsAFingerThatGoesPastTheRimAndTheKnobStaysOnIt()
    {
        var start = new Vector2(500, 1200);
        UITest.DragAndHold(start, start + new Vector2(300, 0));
        // The finger is 300 from the start and the radius is 100, so the pad is pulled along by
        // the 200 in excess to 700, and the knob sits on its rim at 800.
        Assert.Equal(new Vector2(700, 1200), stick.BaseScreenPosition, new Vector2Comparer(0.01f));
        Assert.Equal(new Vector2(800, 1200), stick.KnobScreenPosition, new Vector2Comparer(0.01f));
        // Coming back, the pad stays where it was dragged to.
        PointerInput.MoveTo(new Vector2(700, 1200));
        Frames(1);
        // The finger is now at the moved pad's centre. Measured from where the drag began, it
        // would still steer fully to the right.
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void ButtonsComeFirstAndTheJoystickTakesTheRest()
    {
        var clicks = new List<string>();
        ButtonAt(canvas.Transform, "Shop", 900, 200, clicks);
        UITest.DragAndHold(new Vector2(900, 200), new Vector2(900, 100));
        // The press began on the button and belongs to it. Dragging 100 pixels up and off the
        // button does not hand it to the stick.
        Assert.False(stick.IsDragging);
        Assert.Equal(Vector2.Zero, stick.Direction);
        PointerInput.Release();
        Frames(1);
        Assert.Equal(0, stick.downs);

        UITest.DragAndHold(new Vector2(400, 1500), new Vector2(400, 1450));
        // 50 pixels up the screen are half the radius, so the stick points forward at half
        // strength.
        Assert.Equal(new Vector2(0, 0.5f), stick.Direction, new Vector2Comparer(1e-4f));
        // A finger on the stick does not count as being over the interface, although the stick is
        // part of the canvas.
        Assert.False(UISystem.IsPointerOverUI);
        PointerInput.Release();
        Frames(1);
        Assert.Equal((1, 1), (stick.downs, stick.ups));
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void KeysSteerWhenNoFingerDoesAndTheirReleaseCountsAsLifting()
    {
        JoystickInput.ExternalDirection = new Vector2(3, 4); // shortened to length 1
        Frames(1);
        // 3, 4 has length 5, so it is shortened to 0.6, 0.8 and keeps its direction.
        Assert.Equal(new Vector2(0.6f, 0.8f), stick.Direction, new Vector2Comparer(1e-5f));

        UITest.DragAndHold(new Vector2(500, 1200), new Vector2(550, 1200));
        Assert.Equal(new Vector2(0.5f, 0), stick.Direction, new Vector2Comparer(1e-5f)); // the finger wins
        PointerInput.Release();
        Frames(1);
        // Lifting the finger counts once, even though the keys are still held and take over the
        // steering.
        Assert.Equal(1, stick.ups);

        JoystickInput.ExternalDirection = Vector2.Zero;
        Frames(1);
        // Letting go of the keys counts as a second lift, so code that acts on a lift works for
        // both kinds of steering.
        Assert.Equal(2, stick.ups);

        // Switched off, the stick ignores keys and finger alike, though both are given here.
        stick.Enabled = false;
        JoystickInput.ExternalDirection = Vector2.UnitX;
        UITest.DragAndHold(new Vector2(500, 1200), new Vector2(600, 1200));
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.IsDragging);
    }

    /// <summary>Reads the stick in its Update, as the hero does.</summary>
    private sealed class StickReader : Component
    {
        public FloatingJoystick stick = null!;
        public readonly List<Vector2> seen = new();
        /// <summary>
        /// Runs within the frame, so each entry shows what other components' Update gets to see.
        /// Input handled only after Update would turn up one entry late.
        /// </summary>
        protected internal override void Update() => seen.Add(stick.Direction);
    }

    [Fact]
    public void A_drag_and_a_key_reach_a_reader_in_the_frame_they_were_written_for()
    {
        var reader = new GameObject("reader").AddComponent<StickReader>();
        reader.stick = stick;
        var start = new Vector2(500, 1200);
        PointerInput.Press(start);
        Frames(1);
        PointerInput.MoveTo(start + new Vector2(50, 0));
        Frames(1);
        PointerInput.Release();
        // Written together with the release, before one and the same frame, so the change from
        // finger to keys must leave no frame at rest in between.
        JoystickInput.ExternalDirection = Vector2.UnitY;
        Frames(1);

        // frame 1: the finger is down, the stick at rest; frame 2: the drag; frame 3: lifted, the keys steer.
        Assert.Equal([Vector2.Zero, new Vector2(0.5f, 0), Vector2.UnitY], reader.seen.TakeLast(3), new Vector2Comparer(1e-5f));
    }

    [Fact]
    public void KeyboardStickAndPressedKeysLastOneFrame()
    {
        KeyInput.Press(Key.W);
        KeyInput.Press(Key.D);
        KeyInput.Tap(Key.Escape);
        Frames(1);
        Assert.True(KeyInput.EscapePressed);
        // Two keys at once give a diagonal of length 1, about 0.70711 on each axis, so going
        // diagonally is no faster.
        Assert.Equal(new Vector2(0.70711f, 0.70711f), KeyInput.KeyboardStick, new Vector2Comparer(1e-4f));
        Frames(1);
        Assert.False(KeyInput.EscapePressed);
        // A held key stays held from frame to frame until it is released; only the "pressed"
        // answer lasts a single frame.
        Assert.True(KeyInput.IsHeld(Key.W));
        KeyInput.Release(Key.D);
        KeyInput.Press(Key.S);
        // Read without a frame step: the held keys count at once. D has to be released first, or
        // the stick would still point right.
        Assert.Equal(Vector2.Zero, KeyInput.KeyboardStick); // W and S cancel out
    }
}

public sealed class RichTextTests
{
    [Fact]
    public void TagsSplitRunsAndUnknownTagsStayText()
    {
        var runs = new List<TextRun>();
        // One string with all the cases: bold nested inside a colour, a tag the parser does not
        // know, and a size in percent. The default colour is half transparent, to show what
        // becomes of alpha.
        RichText.Parse("总数量：<color=#FF0000>1<b>4</b></color> <i>x</i><size=50%>小</size>", Color.White.WithAlpha(0.5f), 40, runs);
        Assert.Equal(["总数量：", "1", "4", " <i>x</i>", "小"], runs.Select(r => r.Text));
        // The colour tag names only red, green and blue, so the run keeps the default colour's
        // alpha of 0.5.
        Assert.Equal(Color.FromHex(0xFF0000, 0.5f), runs[1].Color);
        Assert.True(runs[2].Bold && runs[2].Color == runs[1].Color);
        // After the closing tag the colour goes back to the default, and the unknown tag's text is
        // part of that run.
        Assert.Equal(Color.White.WithAlpha(0.5f), runs[3].Color);
        Assert.Equal(0.5f, runs[4].SizeScale);
        // Two digits do not make a colour, so the tag counts as ordinary text and is not stripped.
        Assert.Equal("a<color=#12>b", RichText.Strip("a<color=#12>b"));
    }
}

/// <summary>Compares vectors within a tolerance, for Assert.Equal.</summary>
file sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
    /// <summary>
    /// Closeness within a tolerance cannot be matched by a hash: two near vectors would hash apart.
    /// One shared value is the only one that keeps equal vectors' hashes equal, and it leaves the
    /// decision to Equals.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}

public sealed class ModalInputTests : EngineTest
{
    [Fact]
    public void The_last_screen_up_is_on_top_and_each_kind_answers_for_itself()
    {
        // The holders are strings so that Top can be asked for them by type. They are told apart
        // as objects, hence the checks with Assert.Same.
        object panel = "panel", other = "other panel", advert = "advert";
        Assert.False(ModalInput.IsHeld);

        ModalInput.Take(panel, ModalHold.Panel);
        ModalInput.Take(other, ModalHold.Panel);
        Assert.True(ModalInput.PanelHolds);
        Assert.False(ModalInput.OverlayHolds);
        // A panel lets a steering finger or key go on; only an overlay or a keys' menu stops it.
        Assert.False(ModalInput.SteeringHeld);
        Assert.Same(other, ModalInput.Top<string>());
        // The filter leaves out the topmost holder, so the answer is the next one down.
        Assert.Same(panel, ModalInput.Top<string>(s => !ReferenceEquals(s, other)));

        // Taken again, a screen comes to the top; one take is one hold.
        ModalInput.Take(panel, ModalHold.Panel);
        Assert.Same(panel, ModalInput.Top<string>());
        ModalInput.Take(advert, ModalHold.Overlay);
        Assert.True(ModalInput.OverlayHolds);
        Assert.True(ModalInput.SteeringHeld);

        ModalInput.Release(panel);
        // A second release of the same screen does nothing. Although the panel was taken twice,
        // the first release had already freed it, and the other panel's hold is untouched.
        ModalInput.Release(panel);
        Assert.True(ModalInput.Holds(other));
        ModalInput.Release(advert);
        Assert.False(ModalInput.OverlayHolds);
        Assert.False(ModalInput.SteeringHeld);
        // A menu walked with the keys stops steering but is no overlay: panels under it keep their keys.
        object menu = "menu";
        ModalInput.Take(menu, ModalHold.Menu);
        Assert.True(ModalInput.SteeringHeld);
        Assert.False(ModalInput.OverlayHolds);
        ModalInput.Release(menu);
        Assert.False(ModalInput.SteeringHeld);
        ModalInput.Release(other);
        Assert.False(ModalInput.IsHeld);
        Assert.Null(ModalInput.Top<string>());
    }

    [Fact]
    public void A_screen_shown_by_its_object_holds_while_active_in_the_hierarchy_and_the_reset_forgets_every_hold()
    {
        var canvas = new GameObject("canvas");
        var screen = GameObject.CreateChild(canvas.Transform, "notice");
        // Switched off before the component is added, so the hold must not begin until the object
        // is first shown.
        screen.SetActive(false);
        var hold = screen.AddComponent<HoldsInputWhileActive>();
        Assert.False(ModalInput.IsHeld);

        screen.SetActive(true);
        Assert.True(ModalInput.OverlayHolds);
        Assert.Same(hold, ModalInput.Top<HoldsInputWhileActive>());
        // Hiding what it sits under hides it too.
        canvas.SetActive(false);
        Assert.False(ModalInput.IsHeld);
        canvas.SetActive(true);
        Assert.True(ModalInput.IsHeld);
        EngineObject.Destroy(screen);
        // Destroy takes effect during the frame and not at the call, so a frame has to pass before
        // the hold is gone.
        Frames(1);
        Assert.False(ModalInput.IsHeld);

        // A hold that nobody releases, as a broken-off test might leave it. The reset must clear
        // it, or later tests would find input held.
        ModalInput.Take("left over", ModalHold.Panel);
        Runtime.Reset();
        Assert.False(ModalInput.IsHeld);
    }
}

public sealed class FocusTests : UIFixture
{
    [Fact]
    public void Arrows_go_to_the_nearest_button_that_way_and_stop_at_the_edge_and_Tab_reads_rows_round()
    {
        // A panel with a grid of 2 x 2 and a wide button under it:   a b
        //                                                              c d
        //                                                               e
        var panel = Popup("Panel");
        var a = ButtonAt(panel.Transform, "a", 340, 600);
        var b = ButtonAt(panel.Transform, "b", 740, 605);  // a little lower, still the same row
        var c = ButtonAt(panel.Transform, "c", 340, 900);
        var d = ButtonAt(panel.Transform, "d", 740, 900);
        var e = ButtonAt(panel.Transform, "e", 560, 1200);
        Frames(1);
        UIFocus.Follow(panel.GameObject, a);
        Assert.Same(a, UIFocus.Focused);
        // Reading order: rows from the top, each from left to right. a and b differ by 5 pixels in
        // height and still count as one row.
        Assert.Equal([a, b, c, d, e], UIFocus.Candidates());

        (Vector2 way, Button to)[] moves =
        [
            (Vector2.UnitX, b), (-Vector2.UnitY, d), (-Vector2.UnitY, e), (-Vector2.UnitY, e),
            (Vector2.UnitY, d), (-Vector2.UnitX, c), (-Vector2.UnitX, c), (Vector2.UnitY, a),
        ];
        // Each move starts from where the last one ended. Going up from e at x = 560 leads to d,
        // 180 pixels to the side, and not to c at 220. Where there is no button in the direction,
        // as with down from e or left from c, the focus stays put.
        foreach (var (way, to) in moves)
        {
            UIFocus.Move(way);
            Assert.Same(to, UIFocus.Focused);
        }

        // Stepping back from the first button goes round to the last, while the arrows stop at the
        // edge.
        UIFocus.Step(-1);
        Assert.Same(e, UIFocus.Focused);
        UIFocus.Step(1);
        Assert.Same(a, UIFocus.Focused);

        // A button that can no longer be pressed loses the focus to the first one.
        UIFocus.Move(Vector2.UnitX);
        b.interactable = false;
        Frames(1);
        // The focus is on b, which has just been greyed. Follow has to notice that and move it on,
        // since b can no longer be pressed.
        UIFocus.Follow(panel.GameObject, a);
        Assert.Same(a, UIFocus.Focused);
    }

    [Fact]
    public void First_focus_passes_over_costly_buttons_and_the_way_out_and_waits_rather_than_take_them()
    {
        var panel = Popup("Panel");
        var video = ButtonAt(panel.Transform, "video", 540, 600);
        // Marks the button as one that must not get the focus unasked, even though it is handed to
        // Follow below as the preferred one.
        video.notFirstFocus = true;
        var close = ButtonAt(panel.Transform, "close", 900, 300);
        Frames(1);
        UIFocus.Follow(panel.GameObject, video, close);
        // Nothing plain but the way out: it takes the focus.
        Assert.Same(close, UIFocus.Focused);

        var plain = ButtonAt(panel.Transform, "plain", 540, 800);
        Frames(1);
        UIFocus.Follow(panel.GameObject, video, close);
        // The focus on the way out was only for want of something better: as soon as a plain
        // button exists, it moves there.
        Assert.Same(plain, UIFocus.Focused);

        // A greyed preferred button keeps the focus, and Enter then presses nothing.
        plain.interactable = false;
        var clicks = 0;
        plain.onClick.AddListener(() => clicks++);
        Frames(1);
        UIFocus.Follow(panel.GameObject, plain, close);
        // Unlike the marked button, a greyed preferred one is kept. Falling back to the close
        // button would let a press of Enter shut the panel by surprise.
        Assert.Same(plain, UIFocus.Focused);
        Assert.False(UIFocus.PressFocused());
        Assert.Equal(0, clicks);

        // With no panel to follow, the focus is cleared and does not stay on a button of the last
        // one.
        UIFocus.Follow(null, null);
        Assert.Null(UIFocus.Focused);
    }
}
