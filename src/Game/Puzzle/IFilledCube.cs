using System.Numerics;

namespace Cubefill.Game;

/// <summary>What a source's fill block does in one fill mode.</summary>
public interface IFilledCube
{
    void SetData(PreCube preCube);
    void UpdateMesh(float distance, Vector2 dir);
    void Hover();
    void Unhover();
    float GetPosZ_GameCube();
    float GetPosZ_PreCube();
    float GetActualPosZ();
    float GetNumHeightPos();
    void RefreshZPos();
}
