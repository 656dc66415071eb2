/*
 * Builds a small scene in a Fixture, takes a FrameKey, makes one change, takes a second key and
 * compares the two with SameAs or SameBaseAs. A change is named by a string that serves both as
 * the test case's label and as the switch label in Fixture.Apply, so the case lists and that
 * switch must be kept in step. Each test makes its own Fixture, so a change never carries over
 * into another case.
 */
using System.Numerics;
using Cubefill.Engine;
using Xunit;

namespace Cubefill.Desktop.Tests;

/// <summary>
/// The key a frame is kept by: a change to anything the renderer draws must make a new key (or the
/// window would keep showing a stale picture), and what the renderer does not draw must not (or an
/// idle game would draw again for nothing).
/// </summary>
public class FrameKeyTests
{
    /// <summary>
    /// The flag says whether the key must differ after the change. Several rows come in pairs that
    /// touch the same property, once with a visible effect and once without, so a key that merely
    /// counted assignments or compared references would fail.
    /// </summary>
    public static TheoryData<string, bool> Changes() => new()
    {
        { "nothing", false },
        { "a step of the scene", false },
        { "a block moved", true },
        { "a block's parent turned", true },
        { "a block's colour", true },
        { "a block's glow", true },
        { "a block's vertices", true },
        { "a block's vertices set to the same", false },
        { "a block hidden", true },
        { "an object on no camera's layers moved", false },
        { "a number's text", true },
        { "a number's text made anew with the same characters", false },
        { "an image's colour", true },
        { "an image's sprite redrawn", true },
        { "an image faded out moved", false },
        { "a text's value", true },
        { "the screen's size", true },
        { "the camera's field of view", true },
        { "the background colour", true },
        { "the picture camera turned with nothing on its layers", false },
        { "the picture camera turned with a block on its layers", true },
        { "a new canvas graphic", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_makes_a_new_key_only_when_it_shows(string change, bool shows)
    {
        var f = new Fixture();
        var before = f.Key();
        f.Apply(change);
        var after = f.Key();
        // SameAs true means the old picture can be kept, hence the negation: a change that shows
        // must make it false.
        Assert.Equal(shows, !after.SameAs(before));
    }

    /// <summary>
    /// The base is what lies beneath the picture camera's own drawing, canvas included. Turning a
    /// block on the UI3d layer leaves it alone; a moved Default block or a new label text alters
    /// it.
    /// </summary>
    [Theory]
    [InlineData("the picture turned", true)]
    [InlineData("a block moved", false)]
    [InlineData("a text's value", false)]
    public void The_base_under_the_picture_camera_stays_the_same_while_only_the_picture_moves(string change, bool baseKept)
    {
        var f = new Fixture();
        // Added before the first key is taken, so that its arrival is not part of the difference
        // measured.
        var picture = f.NewBlock("picture", null, Layers.UI3d);
        f.Scene.Step(1 / 60f);
        var before = f.Key();
        if (change == "the picture turned") picture.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        else f.Apply(change);
        var after = f.Key();
        // The whole key has to change in all the rows; only the base tells them apart.
        Assert.False(after.SameAs(before));
        Assert.Equal(baseKept, after.SameBaseAs(before));
    }

    [Fact]
    public void Particles_in_the_air_make_every_frame_new()
    {
        var f = new Fixture();
        var burst = f.Scene.Create("burst").AddComponent<ParticleSystem>();
        burst.Play();
        f.Scene.Step(1 / 60f);
        var first = f.Key();
        // Nothing happens between these two keys, not even a step, and still they must differ:
        // live particles rule out keeping a picture.
        Assert.False(f.Key().SameAs(first));
    }

    private sealed class Fixture
    {
        /// <summary>
        /// Gathered into again for each key, while the earlier key is still waiting to be compared.
        /// A key must therefore hold what it needs once described, and not read from here later.
        /// </summary>
        private readonly VisibleMeshes _visible = new();

        public Fixture()
        {
            Scene.Screen.Width = 720;
            Scene.Screen.Height = 1280;
            Camera = Scene.Create("camera").AddComponent<Camera>();
            Camera.IsMain = true;
            // The two masks share no layer: this camera takes the blocks and numbers, and UI3d is
            // left to the picture camera. That layer starts out empty, so turning the picture
            // camera shows nothing until a block is put there.
            Camera.CullingMask = Layers.Mask(Layers.Default, Layers.Numbers);
            Camera.Transform.Position = new Vector3(0, 0, -10);
            Picture = Scene.Create("picture camera").AddComponent<Camera>();
            Picture.DrawOverUi = true;
            Picture.CullingMask = Layers.Mask(Layers.UI3d);

            Parent = Scene.Create("board");
            Block = NewBlock("block", Parent.Transform, Layers.Default);
            // Layer 20 is in neither camera's mask, so moving this block must not change the key.
            Unseen = NewBlock("unseen", null, 20);
            Number = Scene.Create("number").AddComponent<TextLabel3D>();
            Number.GameObject.Layer = Layers.Numbers;
            Number.Text = "3";

            var canvas = Scene.Create("canvas", rectTransform: true).AddComponent<Canvas>();
            Canvas = canvas;
            Image = Scene.Create("image", canvas.Transform, rectTransform: true).AddComponent<Engine.Image>();
            Image.Sprite = new Sprite(new Engine.Texture2D(8, 8));
            Faded = Scene.Create("faded", canvas.Transform, rectTransform: true).AddComponent<Engine.Image>();
            Faded.Color = Engine.Color.Clear;
            Label = Scene.Create("label", canvas.Transform, rectTransform: true).AddComponent<Text>();
            Label.Value = "Level 1";
            // One step before any key, so the "a step of the scene" case compares two frames of a
            // scene already running.
            Scene.Step(1 / 60f);
        }

        public Scene Scene { get; } = new();
        public Camera Camera { get; }
        public Camera Picture { get; }
        public GameObject Parent { get; }
        public MeshRenderer Block { get; }
        public MeshRenderer Unseen { get; }
        public TextLabel3D Number { get; }
        public Canvas Canvas { get; }
        public Engine.Image Image { get; }
        public Engine.Image Faded { get; }
        public Text Label { get; }

        public FrameKey Key()
        {
            var key = new FrameKey();
            _visible.Gather(Scene);
            key.Describe(Scene, _visible);
            return key;
        }

        /// <summary>
        /// Apart from the two cases that call Step themselves, no step follows the change, so the
        /// key has to pick it up from the objects as they stand.
        /// </summary>
        public void Apply(string change)
        {
            var mesh = Block.GameObject.GetComponent<MeshFilter>()!.SharedMesh!;
            switch (change)
            {
                case "nothing": break;
                case "a step of the scene": Scene.Step(1 / 60f); break;
                case "a block moved": Block.Transform.LocalPosition += new Vector3(0.01f, 0, 0); break;
                case "a block's parent turned": Parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.1f); break;
                case "a block's colour": Block.Material!.Color = new Engine.Color(1, 0, 0); break;
                case "a block's glow": Block.Material!.SetColor(MeshPass.LightWrapProperty, new Engine.Color(1, 1, 0)); break;
                // Only the last vertex is replaced, by (9, 9, 9). The count stays the same, so the
                // key cannot go by the number of vertices.
                case "a block's vertices": mesh.SetVertices([.. mesh.VertexSpan[..^1], Vector3.One * 9]); break;
                // A new array with equal values: setting the vertices again must not by itself
                // make a new key.
                case "a block's vertices set to the same": mesh.SetVertices(mesh.VertexSpan.ToArray()); break;
                case "a block hidden": Block.GameObject.SetActive(false); break;
                case "an object on no camera's layers moved": Unseen.Transform.LocalPosition += Vector3.One; break;
                case "a number's text": Number.Text = "2"; break;
                // Builds a separate string object equal to the "3" set in the constructor, so the
                // text must be compared by its characters.
                case "a number's text made anew with the same characters": Number.Text = new string('3', 1); break;
                case "an image's colour": Image.Color = new Engine.Color(0.5f, 0.5f, 0.5f); break;
                // The pixels are not touched; marking the texture as changed must be enough for a
                // new key.
                case "an image's sprite redrawn": Image.Sprite!.Texture.MarkChanged(); break;
                case "an image faded out moved": ((RectTransform)Faded.Transform).AnchoredPosition += Vector2.One * 10; break;
                case "a text's value": Label.Value = "Level 2"; break;
                case "the screen's size": Scene.Screen.Width = 700; break;
                case "the camera's field of view": Camera.FieldOfView = 50; break;
                case "the background colour": Camera.BackgroundColor = new Engine.Color(1, 1, 0); break;
                case "the picture camera turned with nothing on its layers": Picture.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f); break;
                case "the picture camera turned with a block on its layers":
                    NewBlock("picture", null, Layers.UI3d);
                    Scene.Step(1 / 60f);
                    // Adding the block already changes the key, so the calling test would pass
                    // even if the turn were missed. This second key, taken once the block is
                    // there, isolates the turn for the assertion below.
                    var before = Key();
                    Picture.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f);
                    Assert.False(Key().SameAs(before));
                    break;
                case "a new canvas graphic": Scene.Create("new", Canvas.Transform, rectTransform: true).AddComponent<Engine.Image>(); break;
                // A case name with no label here fails its test instead of passing as a change
                // that does not show.
                default: throw new ArgumentException(change);
            }
        }

        public MeshRenderer NewBlock(string name, Transform? parent, int layer)
        {
            var obj = Scene.Create(name, parent);
            obj.Layer = layer;
            obj.AddComponent<MeshFilter>().SharedMesh = MeshFactory.BeveledCube(1f, 0.15f, 2);
            var renderer = obj.AddComponent<MeshRenderer>();
            // Each block gets a material of its own, so recolouring Block leaves the others as
            // they were.
            renderer.Material = new Engine.Material();
            return renderer;
        }
    }
}
