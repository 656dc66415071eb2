using System.Numerics;
using Cubefill.Engine;
using Cubefill.Game.Levels;

namespace Cubefill.Game;

/// <summary>
/// Turns level data into level templates: object trees the level manager copies at every level start.
/// Meshes and the base materials are shared by every template; each level copy makes its own
/// material copies as it plays.
/// </summary>
public sealed class LevelTemplateFactory
{
    private readonly Mesh _cellMesh = BlockMeshes.BeveledBox(new Vector3(1f, 1f, 1f), 0.1f);
    // The footprint is in the mesh, not in a scale, so the Drawer stretch moves the faces by world units.
    private readonly Mesh _blockMesh = BlockMeshes.BeveledBox(
        new Vector3(GameLook.BlockFootprint, GameLook.BlockFootprint, GameLook.BlockThickness), 0.08f);
    private readonly Material _cellMaterial = new("cell") { Color = GameLook.CellColor };
    private readonly Material _blockMaterial = NewBlockMaterial();
    private readonly FilledCube _blockTemplate;

    // The label floats 0.7 above its top block's centre: its touch box starts a little over half the
    // text's height above it and ends inside the top block's box.
    private const float LabelColliderAbove = GameLook.LabelSize * 0.6f;
    private const float LabelColliderDepth = LabelColliderAbove + 0.6f;

    public LevelTemplateFactory() => _blockTemplate = BuildBlockTemplate();

    /// <summary>The fill-block template every source and every Drawer cell copies.</summary>
    public FilledCube BlockTemplate => _blockTemplate;

    public Level Build(LevelData data)
    {
        var root = new GameObject(data.FileName);
        var level = root.AddComponent<Level>();
        level.isPattern = data.IsPattern;
        level.fillMode = data.Mode;
        root.AddComponent(new LevelInfo { Data = data });

        // Centre the board on the level's origin so the camera frames every level the same way.
        var offset = new Vector3((data.Width - 1) * 0.5f, (data.Height - 1) * 0.5f, 0f);
        root.Transform.LocalPosition = -offset;

        foreach (var cell in data.Cells)
            BuildCell(root, cell, data.Mode);
        return level;
    }

    private void BuildCell(GameObject root, LevelCell data, FillMode mode)
    {
        var cellObj = root.CreateChild($"cell {data.X},{data.Y}");
        cellObj.Layer = Layers.Board;
        cellObj.Transform.LocalPosition = new Vector3(data.X, data.Y, 0f);
        cellObj.AddComponent<CubePosClaimer>();
        // The whole grid step answers touches, gap included, so a drag never falls between cells.
        cellObj.AddComponent(new BoxCollider());

        var body = cellObj.CreateChild("body");
        body.Transform.LocalScale = new Vector3(GameLook.CellFootprint, GameLook.CellFootprint, 1f);
        body.AddComponent(new MeshFilter { SharedMesh = _cellMesh });
        var renderer = body.AddComponent(new MeshRenderer { Material = _cellMaterial });

        var fx = cellObj.CreateChild("fx");
        fx.Transform.LocalPosition = new Vector3(0, 0, FilledCube.FILL_OFFSET);
        var particles = fx.AddComponent<ParticleSystem>();

        var cube = cellObj.AddComponent<GameCube>();
        cube.mesh_renderer = renderer;
        cube.default_color = GameLook.CellColor;
        cube.fx_colored = particles;
        if (mode == FillMode.Drawer) cube.pfb_filledCube = _blockTemplate;

        if (data.Source is { } source) BuildSource(cellObj, cube, body, source);
    }

    private void BuildSource(GameObject cellObj, GameCube cube, GameObject body, LevelSource data)
    {
        var label = cellObj.CreateChild("label");
        label.Layer = Layers.Numbers;
        label.Transform.LocalPosition = new Vector3(0, 0, -1.4f);
        var text = label.AddComponent<TextLabel3D>();
        text.Text = data.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        text.Color = GameLook.LabelColor;
        text.OutlineColor = GameLook.LabelOutline;
        text.CharacterSize = GameLook.LabelSize;
        text.Bold = true;
        // The number is drawn over the cells behind its source, so it answers touches for its source.
        label.AddComponent(new BoxCollider
        {
            Center = new Vector3(0, 0, LabelColliderDepth * 0.5f - LabelColliderAbove),
            Size = new Vector3(1f, 1f, LabelColliderDepth),
        });

        var pre = cellObj.AddComponent<PreCube>();
        pre.total_num = data.Count;
        pre.color = data.Color;
        pre.m_gameCube = cube;
        pre.lbl_num = text;
        pre.tran_main_mesh = body;
        pre.pfb_filled_cube = _blockTemplate;
    }

    private FilledCube BuildBlockTemplate()
    {
        var obj = new GameObject("filled cube");
        // A tower's blocks answer touches as one column over the whole grid step, for the cell they stand on.
        obj.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, FilledCube.FILL_CUBE_HEIGHT) });
        var filter = obj.AddComponent(new MeshFilter { SharedMesh = _blockMesh });
        var renderer = obj.AddComponent(new MeshRenderer { Material = _blockMaterial });
        var block = obj.AddComponent<FilledCube>();
        block.m_mesh_renderer = renderer;
        block.m_mesh_filter = filter;
        block.color_light_wrap = GameLook.GlowColor;
        ColorMark.AddTo(obj, renderer);
        return block;
    }

    private static Material NewBlockMaterial()
    {
        var material = new Material("filled cube");
        material.SetColor(FilledCubeStrategy.LightWrapProperty, Color.Black);
        return material;
    }
}
