using System.Numerics;
using Cubefill.Engine;
using Cubefill.Game.Levels;

namespace Cubefill.Game.Tests;

[Collection("Serial")]
public sealed class BoardFramingTests
{
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    [InlineData(400, 1400)]
    [InlineData(800, 800)]
    [InlineData(1920, 700)]
    public void The_biggest_board_fits_below_the_top_bar_at_any_window_size(int width, int height)
    {
        var biggest = LevelCatalog.Load(LevelCatalog.DefaultFolder).MaxBy(l => l.Width * l.Height)!;
        var game = new GameHarness(File.ReadAllText(Path.Combine(LevelCatalog.DefaultFolder, biggest.FileName)));
        game.Scene.Screen.Width = width;
        game.Scene.Screen.Height = height;
        game.Settle();

        var camera = game.Scene.MainCamera!;
        var label = game.Scene.Ui.GetScreenRect(UIManager.Instance.lbl_level_num.RectTransform);
        var retry = game.Scene.Ui.GetScreenRect((RectTransform)UIManager.Instance.btn_retry.Transform);
        var barBottom = MathF.Max(label.YMax, retry.YMax);
        foreach (var cell in game.Level.gameCubes)
        foreach (var corner in new[] { new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(0.5f, 0.5f, -0.5f), new Vector3(0.5f, -0.5f, -0.5f), new Vector3(-0.5f, 0.5f, -0.5f) })
        {
            var p = camera.WorldToScreenPoint(cell.Transform.Position + corner);
            Assert.InRange(p.X, 0, width);
            Assert.InRange(p.Y, barBottom, height);
        }
    }
}
