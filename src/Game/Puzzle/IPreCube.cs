/*
 * Links a source to its line: cells call SlideTo and RecoverFrom as the line grows and shrinks,
 * and blocks ask for their index.
 */
using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>What a source block does in one fill mode.</summary>
public interface IPreCube
{
    void SetData();
    void SlideTo(GameCube target);
    void RecoverFrom(GameCube from);
    void Hover();
    bool FilledCubeIsOn(FilledCube cube);
    /// <summary>
    /// FilledCube_Height multiplies this by the block height, so index 0 has no offset.
    /// </summary>
    int IndexOfFilledCube(FilledCube cube);
    void RefreshNumHeight();
    void GenerateFilledCubes();
    void RefreshShowing();
    void AddCount(int count);
    void UpdateFillMesh(Vector2 mousePos, RaycastHit hit);
    void ResetFilledMesh();
    int cur_num { get; }
    FilledCube filledCube { get; set; }
}
