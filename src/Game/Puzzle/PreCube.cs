/*
 * Chooses the Drawer or Height strategy when SetData runs and from then on forwards its calls to
 * that strategy. Level.StartLevel copies the level's fill mode into GameManager before it calls
 * SetData, so the choice follows the level being started. Until SetData has run, m_preCube is null
 * and the forwarding members throw. The strategy's constructor copies the fields, so assigning
 * total_num or color here afterwards does not reach it.
 */
using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>A numbered source block. It keeps what the level supplies and hands every operation to its mode's strategy.</summary>
public class PreCube : Component
{
    /// <summary>Height of the number label above the position its reference block reports.</summary>
    public static float LBL_NUM_Z_OFFSET = -1.1f;

    public int total_num;
    public GameCube m_gameCube = null!;
    public TextLabel3D lbl_num = null!;
    public GameObject tran_main_mesh = null!;
    public FilledCube pfb_filled_cube = null!;
    public Color color;
    public IPreCube m_preCube = null!;

    public virtual void SetData()
    {
        // A new fill mode needs its own case: without one a fresh copy keeps a null m_preCube and
        // the call below the switch throws.
        switch (GameManager.Instance.fillMode)
        {
            case FillMode.Drawer:
                m_preCube = new PreCube_Drawer(total_num, m_gameCube, lbl_num, tran_main_mesh, pfb_filled_cube, color, this);
                break;
            case FillMode.Height:
                m_preCube = new PreCube_Height(total_num, m_gameCube, lbl_num, tran_main_mesh, pfb_filled_cube, color, this);
                break;
        }
        m_preCube.SetData();
    }

    public virtual void SlideTo(GameCube target) => m_preCube.SlideTo(target);
    public virtual void RecoverFrom(GameCube from) => m_preCube.RecoverFrom(from);
    public virtual void Hover() => m_preCube.Hover();
    /// <summary>
    /// This and IndexOfFilledCube work in Height mode only; the Drawer strategy throws
    /// NotImplementedException.
    /// </summary>
    public virtual bool FilledCubeIsOn(FilledCube cube) => m_preCube.FilledCubeIsOn(cube);
    public virtual int IndexOfFilledCube(FilledCube cube) => m_preCube.IndexOfFilledCube(cube);
    public virtual void RefreshNumHeight() => m_preCube.RefreshNumHeight();
    public virtual void GenerateFilledCubes() => m_preCube.GenerateFilledCubes();
    public virtual void RefreshShowing() => m_preCube.RefreshShowing();
    /// <summary>
    /// Drawer mode only, like UpdateFillMesh, ResetFilledMesh and filledCube: the Height strategy
    /// throws for them.
    /// </summary>
    public virtual void AddCount(int count) => m_preCube.AddCount(count);
    public virtual void UpdateFillMesh(Vector2 mousePos, RaycastHit hit) => m_preCube.UpdateFillMesh(mousePos, hit);
    public virtual void ResetFilledMesh() => m_preCube.ResetFilledMesh();
    public virtual int cur_num => m_preCube.cur_num;

    public virtual FilledCube filledCube
    {
        get => m_preCube.filledCube;
        set => m_preCube.filledCube = value;
    }
}
