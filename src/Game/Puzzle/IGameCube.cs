/*
 * Lets GameCube run either mode through one contract. A mode throws NotImplementedException for
 * the steps it does not use, so callers have to pick the methods that fit the fill mode.
 */
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>What a board cell does in one fill mode.</summary>
public interface IGameCube
{
    void SetData();
    void Filled(Color color, FilledCube filled, bool with_fx);
    void Filled(Color color, bool with_fx);
    FilledCube? Unfilled();
    void OnTouchDown();
    void OnTouchUp();
    void OnTouching(GameCube lastCube);
    void Hover();
    bool CanBeStartCube();
    void HoverInternal();
    void SlideTo(GameCube lastCube);
    void SlideBack(GameCube lastCube);
    bool isPreCube { get; set; }
    Vector2Int logic_pos { get; set; }
    bool isFilled { get; set; }
    TempLastCube temp_last_cube { get; set; }
    bool isLeaf { get; set; }
}
