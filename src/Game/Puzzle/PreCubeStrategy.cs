/*
 * Holds the source's data and keeps its number label in step with the count, while the subclasses
 * decide how blocks stand and move. RefreshShowing reads the subclass's cur_num and
 * ReferenceBlock, so a subclass has to change its count or tower first and refresh afterwards. For
 * the same reason SetData must make the blocks before the first refresh.
 */
using System.Globalization;
using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>What both source strategies share: the copied fields, the label and the block set-up.</summary>
public abstract class PreCubeStrategy : IPreCube
{
    /// <summary>
    /// Texts for 0 to 99 are made once, so a count in that range is shown without formatting a new
    /// string.
    /// </summary>
    private static readonly string[] SmallNumbers = Enumerable.Range(0, 100)
        .Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    public int total_num;
    public GameCube m_gameCube;
    public TextLabel3D lbl_num;
    public GameObject tran_main_mesh;
    public FilledCube pfb_filled_cube;
    public Color color;
    public PreCube m_component;
    public Tween? tween_num_scale;
    public Tween? tween_num_move;
    /// <summary>
    /// PreCube_Height keeps its tower here, the last block pushed being the top one; PreCube_Drawer
    /// leaves it alone.
    /// </summary>
    public Stack<FilledCube> obj_filled_cubes = new();

    protected PreCubeStrategy(int totalNum, GameCube gameCube, TextLabel3D lblNum, GameObject tranMainMesh,
        FilledCube pfbFilledCube, Color color, PreCube component)
    {
        total_num = totalNum;
        m_gameCube = gameCube;
        lbl_num = lblNum;
        tran_main_mesh = tranMainMesh;
        pfb_filled_cube = pfbFilledCube;
        this.color = color;
        m_component = component;
    }

    public abstract int cur_num { get; }

    /// <summary>The block the label floats above.</summary>
    protected abstract FilledCube ReferenceBlock { get; }

    public void RefreshShowing()
    {
        RefreshNumHeight();
        // Completed, not just stopped, so that the next punch starts from the finished scale and
        // quick changes do not build on a half-punched label.
        if (tween_num_scale is not null) tween_num_scale.Kill(complete: true);
        tween_num_scale = lbl_num.Transform.PunchScale(new Vector3(0.5f, 0.5f, 0f), 0.2f, 10, 1f, reuse: tween_num_scale);
        var n = cur_num;
        // 99 comes from the table; 100 or a negative count is formatted on the spot.
        lbl_num.Text = n >= 0 && n < SmallNumbers.Length ? SmallNumbers[n] : n.ToString(CultureInfo.InvariantCulture);
    }

    public void RefreshNumHeight()
    {
        // Stopped where it is, so the label glides on from its present height instead of jumping
        // to the old target first.
        if (tween_num_move is not null) tween_num_move.Kill(complete: false);
        // Smaller z is higher: a reference block reporting -1 sends the label to -2.1.
        tween_num_move = lbl_num.Transform.TweenLocalMoveZ(PreCube.LBL_NUM_Z_OFFSET + ReferenceBlock.GetNumHeightPos(), 0.2f, tween_num_move);
    }

    /// <summary>A copy of the block template under the source, with its own material in the source's colour.</summary>
    protected FilledCube MakeBlock()
    {
        // The position is left to the caller, because the two modes stand their blocks at
        // different heights.
        var block = m_component.Scene!.Instantiate(pfb_filled_cube, m_component.Transform);
        block.SetData(m_component);
        var renderer = block.m_mesh_renderer;
        renderer.Material = new Material(renderer.Material!) { Color = color };
        return block;
    }

    protected void KillTweensOnSource() => m_component.Scene!.Tweens.Kill(m_component.Transform, complete: true);

    public abstract void SetData();
    public abstract void SlideTo(GameCube target);
    public abstract void RecoverFrom(GameCube from);
    public abstract void Hover();
    public abstract bool FilledCubeIsOn(FilledCube cube);
    public abstract int IndexOfFilledCube(FilledCube cube);
    public abstract void GenerateFilledCubes();
    public abstract void AddCount(int count);
    public abstract void UpdateFillMesh(Vector2 mousePos, RaycastHit hit);
    public abstract void ResetFilledMesh();
    public abstract FilledCube filledCube { get; set; }
}
