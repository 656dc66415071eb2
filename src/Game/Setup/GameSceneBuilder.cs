using System.Numerics;
using Cubefill.Engine;
using Cubefill.Game.Levels;
using ZorviSDK;

namespace Cubefill.Game;

/// <summary>Builds the whole game into a scene: cameras, the board's managers, the levels and the overlay.</summary>
public static class GameSceneBuilder
{
    /// <summary>Where the win panel's picture is built, far from the board so the two never meet.</summary>
    public static readonly Vector3 PictureOrigin = new(1000f, 0f, 0f);

    /// <param name="publisherLayer">False leaves the publisher's layer out, for tools that only look at the board.</param>
    public static void Build(Scene scene, IReadOnlyList<LevelData> levels, bool publisherLayer = true) =>
        Build(scene, [new LevelPack("", 0, levels)], publisherLayer);

    /// <summary>Builds the game of the levels of these packs, in order; the level map groups them so.</summary>
    public static void Build(Scene scene, IReadOnlyList<LevelPack> packs, bool publisherLayer = true)
    {
        IReadOnlyList<LevelData> levels = packs.SelectMany(p => p.Levels).ToArray();
        if (levels.Count == 0) throw new ArgumentException("There must be at least one level.", nameof(levels));
        SaveDataManager.Storage = scene.Preferences;
        SaveDataManager.LevelCount = levels.Count;

        var ui3d = Layers.NameToLayer(UIManager.UI3dLayerName);

        var cameraObj = scene.Create("Main Camera");
        cameraObj.AddComponent(new Camera
        {
            IsMain = true,
            FieldOfView = 34f,
            NearClip = 0.3f,
            FarClip = 500f,
            CullingMask = Layers.Everything & ~(1 << ui3d) & ~(1 << Layers.UI),
            BackgroundColor = GameManager.BackgroundColor,
        });
        var boardCamera = cameraObj.AddComponent<BoardCamera>();

        // The camera's clear colour is the background; the material keeps the same yellow for anything
        // drawn as background, and the game start sets both.
        var bg = new Material("background") { Color = GameManager.BackgroundColor };

        var picture = scene.Create("Win Picture");
        picture.Layer = ui3d;
        picture.Transform.Position = PictureOrigin;
        var pictureCam = scene.Create("Win Picture Camera");
        pictureCam.AddComponent(new Camera
        {
            FieldOfView = 30f,
            NearClip = 0.3f,
            FarClip = 200f,
            CullingMask = 1 << ui3d,
            DrawOverUi = true,
            ClearBackground = false,
        });
        var pictureCamera = pictureCam.AddComponent(new PictureCamera { Root = picture.Transform });

        if (publisherLayer) scene.Create("SDK").AddComponent<SDKManager>();

        var managers = scene.Create("Managers");
        var game = managers.AddComponent<GameManager>();
        game.bg = bg;
        var levelManager = managers.AddComponent<LevelManager>();
        var factory = new LevelTemplateFactory();
        levelManager.m_levels = new LevelTemplates(levels, factory.Build);
        levelManager.buildTemplate = factory.Build;
        managers.AddComponent<InputManager>();

        var audio = managers.AddComponent<AudioManager>();
        audio.fill = SoundSynth.Fill();
        audio.win = SoundSynth.Win();
        audio.hover = SoundSynth.Hover();

        var haptic = managers.AddComponent(new HapticSource { Priority = 128 });
        var vibrate = managers.AddComponent<VibrateManager>();
        vibrate.hapticSource = haptic;
        vibrate.clip_fill = new HapticClip("fill", 0.035f, 0.45f);

        var overlay = new OverlayBuilder(scene, OverlaySprites.Take());
        var ui = overlay.Build(picture.Transform);
        // The picture belongs to the win panel: hiding the panel hides it. The overlay's rectangles lay
        // the canvas out without moving in the world, so the picture keeps its place far from the board.
        picture.Transform.SetParent(ui.tran_win_panel, worldPositionStays: true);
        boardCamera.TopBar = overlay.TopBar;
        boardCamera.SettingsReach = overlay.SettingsReach;
        pictureCamera.Area = overlay.PictureArea!;
        new ScreensBuilder(scene, overlay).Build(ui, packs);
    }

    /// <summary>
    /// Builds the template of the level the game starts with, so that its first frame only copies it;
    /// call on the thread that built the game, before the first frame.
    /// </summary>
    public static void PrepareFirstLevel() => _ = LevelManager.Instance.m_levels[GameManager.SavedLevelIndex()];

    /// <summary>
    /// Starts drawing the overlay's sprites on another thread, for the next scene built: they need no
    /// graphics device, so this can run while the window opens. Returns the drawing.
    /// </summary>
    public static Task BeginSprites() => OverlaySprites.BeginDrawing();

    /// <summary>Loads the level list from a folder and builds the game; a broken level file stops here.</summary>
    public static void BuildFromFolder(Scene scene, string levelsFolder) => Build(scene, LevelCatalog.LoadPacks(levelsFolder));
}
