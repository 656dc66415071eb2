/*
 * Builds a complete demo scene in code through one call to Build. It sets up two cameras, then
 * four lanes of sliding blocks, then a row of four animated blocks, and hands the burst, the glow
 * material and the overlay camera to BuildOverlay, which ties them to a button and a toggle. After
 * that nothing here runs by itself: endless tweens, repeating delayed calls and click listeners
 * keep the scene moving. Block, Panel, Label and Place are the helpers that create and lay out the
 * objects.
 */
using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Game.Showcase;

/// <summary>
/// A stand-in scene for the desktop window until the real game is wired up: lit blocks moving with
/// each ease, a punch, a glow, a spinning block, particle bursts, a 3D count and a small overlay with a
/// button and a toggle, enough to see every part of the renderer at work.
/// </summary>
public static class ShowcaseScene
{
    public static readonly Color Background = Color.FromBytes(255, 235, 4);

    private static readonly Color Ink = Color.FromBytes(74, 52, 0);
    private static readonly Color Red = Color.FromBytes(238, 76, 96);
    private static readonly Color Blue = Color.FromBytes(52, 152, 219);
    private static readonly Color Green = Color.FromBytes(46, 204, 113);
    private static readonly Color Purple = Color.FromBytes(155, 89, 182);
    private static readonly Color Orange = Color.FromBytes(243, 140, 18);
    private static readonly Color Cell = Color.FromBytes(255, 250, 228);
    /// <summary>
    /// Build sets this as the starting glow and the toggle restores it, so both must use the same
    /// colour.
    /// </summary>
    private static readonly Color Glow = Color.FromBytes(255, 255, 200);
    private static readonly string[] Countdown = ["3", "2", "1"];

    public static void Build(Scene scene)
    {
        var cameraObject = scene.Create("Main Camera");
        cameraObject.Transform.Position = new Vector3(0, 0.2f, -16);
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.BackgroundColor = Background;
        camera.FieldOfView = 40;
        // Everything except UI3d. The overlay camera takes exactly that layer, so a block on it is
        // not drawn a second time beneath the overlay.
        camera.CullingMask = ~Layers.Mask(Layers.UI3d);
        cameraObject.AddComponent<ShowcaseKeys>();

        // Draws the UI3d layer over the overlay with its own depth, for blocks that sit on buttons.
        var overlayCamera = scene.Create("Overlay Camera").AddComponent<Camera>();
        // Position and field of view are copied from the main camera so that both show blocks in
        // the same perspective.
        overlayCamera.Transform.Position = cameraObject.Transform.Position;
        overlayCamera.FieldOfView = camera.FieldOfView;
        overlayCamera.CullingMask = Layers.Mask(Layers.UI3d);
        // Clearing here would wipe out the picture already drawn beneath.
        overlayCamera.ClearBackground = false;
        overlayCamera.DrawOverUi = true;

        // Both meshes are shared by many blocks; Block gives each object its own material, so
        // colours stay independent.
        var block = MeshFactory.BeveledCube(1f, 0.14f);
        var cell = MeshFactory.BeveledCube(0.92f, 0.1f);

        // One lane per ease: a light track of cells and a block sliding along it and back.
        var eases = new (string Name, Color Color, Func<Tween, Tween> Shape)[]
        {
            ("linear", Red, t => t.SetEase(Ease.Linear)),
            ("out quad", Blue, t => t.SetEase(Ease.OutQuad)),
            ("out back", Green, t => t.SetEase(Ease.OutBack)),
            ("custom", Purple, t => t.SetEase(new AnimationCurve(
                new Keyframe(0, 0), new Keyframe(0.35f, 0.85f, 1.2f, 1.2f), new Keyframe(0.6f, 0.55f), new Keyframe(1, 1)))),
        };
        for (var lane = 0; lane < eases.Length; lane++)
        {
            // Lanes run downwards at y 3.1, 1.9, 0.7 and -0.5.
            var y = 3.1f - lane * 1.2f;
            // Five cells from x -2.1 to 2.1. At a width of 0.92 and a step of 1.05 they leave gaps
            // of 0.13, and the outer two lie where the mover turns round.
            for (var x = -2; x <= 2; x++) Block(scene, "cell", cell, Cell, new Vector3(x * 1.05f, y, 0));
            var (name, color, shape) = eases[lane];
            // The camera stands at z -16, so -0.9 puts the mover in front of its track.
            var mover = Block(scene, name, block, color, new Vector3(-2.1f, y, -0.9f));
            // The ease is applied to each direction separately, so the way back starts and ends
            // with the same shape as the way out.
            var there = shape(mover.Transform.TweenLocalMove(new Vector3(2.1f, y, -0.9f), 1.4f));
            var back = shape(mover.Transform.TweenLocalMove(new Vector3(-2.1f, y, -0.9f), 1.4f));
            // One round takes 1.4 + 0.25 + 1.4 + 0.25 = 3.3 seconds and ends where it began, so
            // the loop restarts without a jump.
            scene.Tweens.Sequence().Append(there).AppendInterval(0.25f).Append(back).AppendInterval(0.25f).SetLoops(-1);
        }

        var row = -2.5f;
        var punching = Block(scene, "punching", block, Orange, new Vector3(-2.4f, row, 0));
        // The punch lasts 0.45 seconds, so it is over before the next one starts a second later.
        Every(scene, 1f, () => punching.Transform.PunchScale(new Vector3(0.3f), 0.45f, 8));

        var counted = Block(scene, "counted", block, Blue, new Vector3(-0.8f, row, 0));
        var label = scene.Create("count", counted.Transform);
        // The block reaches 0.5 from its centre, so the number floats 0.25 in front of its face.
        // As a child of the block it follows the punches.
        label.Transform.LocalPosition = new Vector3(0, 0, -0.75f);
        var count = label.AddComponent<TextLabel3D>();
        // Captured by the repeating call below, which keeps its value from one call to the next.
        var countdown = 0;
        count.Text = Countdown[countdown];
        count.Color = Color.White;
        count.OutlineColor = Color.FromBytes(20, 70, 120);
        count.CharacterSize = 0.7f;
        var burst = counted.AddComponent<ParticleSystem>();
        burst.StartColor = Blue;
        Every(scene, 1.5f, () =>
        {
            burst.Play();
            counted.Transform.PunchScale(new Vector3(0.18f), 0.35f, 6);
            // The index runs 0, 1, 2 and back to 0, so the label shows 3, 2, 1 and 3 again.
            countdown = (countdown + 1) % Countdown.Length;
            count.Text = Countdown[countdown];
        });

        var glowing = Block(scene, "glowing", block, Red, new Vector3(2.4f, row, 0));
        // This material belongs to the red block alone, so the toggle can change its glow without
        // touching other blocks.
        var glowMaterial = glowing.GetComponent<MeshRenderer>()!.Material!;
        glowMaterial.SetColor("_LightWrap", Glow);

        var spinning = Block(scene, "spinning", block, Green, new Vector3(0.8f, row, 0));
        spinning.Transform.LocalEulerAngles = new Vector3(-20, 0, 0);
        // Incremental loops carry on from the last end angle instead of snapping back to the
        // start.
        spinning.Transform.TweenLocalRotate(new Vector3(0, 90, 0), 1.2f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Incremental);

        BuildOverlay(scene, block, overlayCamera, burst, glowMaterial);
    }

    /// <summary>
    /// Needs the burst and glow material that Build has already made, because its listeners capture
    /// them.
    /// </summary>
    private static void BuildOverlay(Scene scene, Mesh block, Camera overlayCamera, ParticleSystem burst, Material glowMaterial)
    {
        var root = scene.Create("Canvas", rectTransform: true);
        root.Layer = Layers.UI;
        root.AddComponent<Canvas>();

        var title = Label(root, "title", "Cubefill", 120, Ink);
        // Anchored at the top centre, so a negative y moves it down into the screen.
        Place(title, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(1000, 150));
        var subtitle = Label(root, "subtitle", "drag from a number to fill the board", 44, Ink.WithAlpha(0.75f), bold: false);
        Place(subtitle, new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(1000, 70));

        var shadowSprite = SpriteFactory.SoftShadow(160, 160, 40, 16);
        var pill = SpriteFactory.RoundedRect(160, 160, 56);

        // A button that throws a burst from the counted block.
        var button = Panel(root, "burst button", pill, Blue, shadowSprite, new Vector2(-215, 190), new Vector2(380, 150));
        Place(Label(button, "label", "Burst!", 64, Color.White), new Vector2(0.5f, 0.5f), new Vector2(45, 0), new Vector2(250, 120));
        // The zero position is only a start: OverlayBlock moves the block to its spot in each
        // update. It is not a child of the button, so it keeps its own scale.
        var icon = Block(scene, "button block", block, Color.White, Vector3.Zero);
        icon.Layer = Layers.UI3d;
        icon.Transform.LocalScale = new Vector3(0.3f);
        icon.Transform.TweenLocalRotate(new Vector3(0, 360, 0), 3f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        var onButton = icon.AddComponent<OverlayBlock>();
        onButton.Camera = overlayCamera;
        onButton.Spot = (RectTransform)button.Transform;
        // 0.17 of the 380 width is about 65 from the left edge; the label is shifted 45 to the
        // right to make room.
        onButton.Point = new Vector2(0.17f, 0.5f);
        var pluck = button.AddComponent<AudioSource>();
        pluck.Clip = SoundSynth.Fill();
        // Keeps the sound silent until the first click.
        pluck.PlayOnAwake = false;
        var click = button.AddComponent<Button>();
        click.OnClick.AddListener(() =>
        {
            burst.Play();
            pluck.Play();
            button.Transform.PunchScale(new Vector3(0.12f), 0.3f, 6);
        });

        // A toggle that switches the red block's glow.
        var toggle = Panel(root, "glow toggle", pill, Color.White, shadowSprite, new Vector2(215, 190), new Vector2(380, 150));
        Place(Label(toggle, "label", "Glow", 64, Ink), new Vector2(0.5f, 0.5f), new Vector2(45, 0), new Vector2(220, 120));
        var box = toggle.CreateChild("box", rectTransform: true);
        Place(box, new Vector2(0.5f, 0.5f), new Vector2(-105, 0), new Vector2(96, 96));
        var boxImage = box.AddComponent<Image>();
        boxImage.Sprite = SpriteFactory.RoundedRect(96, 96, 24);
        boxImage.Type = ImageType.Sliced;
        boxImage.Color = Red;
        var check = box.CreateChild("check", rectTransform: true);
        Place(check, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80));
        var checkImage = check.AddComponent<Image>();
        checkImage.Sprite = SpriteFactory.Icon(SpriteIcon.Check, 128);
        // Lets clicks on the tick pass through to what lies beneath it.
        checkImage.RaycastTarget = false;
        var switcher = toggle.AddComponent<Toggle>();
        switcher.TargetImage = boxImage;
        switcher.Graphic = checkImage;
        // Matches the glow and the red box already set, so no change needs to be announced.
        switcher.SetIsOnWithoutNotify(true);
        switcher.OnValueChanged.AddListener(on =>
        {
            // Black adds no light, which turns the glow off; the box turns grey with it.
            glowMaterial.SetColor("_LightWrap", on ? Glow : Color.Black);
            boxImage.Color = on ? Red : Color.FromBytes(200, 200, 200);
        });
    }

    /// <summary>
    /// Creates the object without a parent, so the position is also its world position. Each call
    /// makes a new material, named after the object.
    /// </summary>
    private static GameObject Block(Scene scene, string name, Mesh mesh, Color color, Vector3 position)
    {
        var obj = scene.Create(name);
        obj.Transform.LocalPosition = position;
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().Material = new Material(name) { Color = color };
        return obj;
    }

    // A repeating call: the delayed call loops for as long as the scene runs.
    private static void Every(Scene scene, float seconds, Action action) =>
        scene.Tweens.DelayedCall(seconds, action).SetLoops(-1);

    /// <summary>A sliced rounded panel with a soft shadow under it, anchored to the bottom of the screen.</summary>
    private static GameObject Panel(GameObject parent, string name, Sprite sprite, Color color, Sprite shadowSprite, Vector2 position, Vector2 size)
    {
        // Created before the panel so that it is drawn behind it. It is a sibling, not a child, so
        // punching the panel leaves the shadow still.
        var shadow = parent.CreateChild(name + " shadow", rectTransform: true);
        // Grows by 16 on each side and sits 10 lower: a 380 by 150 panel gets a 412 by 182 shadow.
        Place(shadow, new Vector2(0.5f, 0), position + new Vector2(0, -10), size + new Vector2(32, 32));
        var shadowImage = shadow.AddComponent<Image>();
        shadowImage.Sprite = shadowSprite;
        shadowImage.Type = ImageType.Sliced;
        shadowImage.Color = Color.FromBytes(90, 60, 0, 70);
        shadowImage.RaycastTarget = false;

        var panel = parent.CreateChild(name, rectTransform: true);
        Place(panel, new Vector2(0.5f, 0), position, size);
        var image = panel.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.Color = color;
        // Returns the panel rather than the shadow, so that callers attach labels, buttons and
        // toggles to the visible part.
        return panel;
    }

    /// <summary>
    /// Sets up the text only; the caller must still give it a position and size through Place. It
    /// ignores raycasts, so a label on a button does not catch the button's clicks.
    /// </summary>
    private static GameObject Label(GameObject parent, string name, string value, float size, Color color, bool bold = true)
    {
        var obj = parent.CreateChild(name, rectTransform: true);
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Bold = bold;
        text.Color = color;
        text.RaycastTarget = false;
        return obj;
    }

    private static void Place(GameObject obj, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // The cast throws for an object created without rectTransform: true.
        var rt = (RectTransform)obj.Transform;
        rt.Anchor(anchor);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
    }
}
