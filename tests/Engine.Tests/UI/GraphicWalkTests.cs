/*
 * Checks the list that CollectGraphics fills for drawing: its order, what is left out, and the
 * alpha, scale and rectangle of its items. A single tree mixes visible graphics with hidden,
 * disabled and destroyed ones, so one expected list covers the rules together.
 */
using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Engine.Tests.UI;

public class GraphicWalkTests
{
    [Fact]
    public void Graphics_come_canvas_by_sort_order_then_depth_first_with_alpha_of_the_groups_above()
    {
        var ui = new UiScene(540, 960);
        var panel = ui.Image("panel", Vector2.Zero, new Vector2(600, 600));
        ui.Image("first", Vector2.Zero, new Vector2(100, 100), panel.Transform);
        ui.Image("hidden", Vector2.Zero, new Vector2(100, 100), panel.Transform).GameObject.SetActive(false);
        var faded = ui.Image("faded", Vector2.Zero, new Vector2(100, 100), panel.Transform);
        faded.GameObject.AddComponent<AlphaGroup>().Alpha = 0.5f;
        faded.Color = Color.White.WithAlpha(0.8f);
        var disabled = ui.Image("disabled", Vector2.Zero, new Vector2(100, 100), faded.Transform);
        // Disabling the image component drops only that image; the walk still goes down to its
        // label.
        disabled.Enabled = false;
        var label = ui.Scene.Create("label", disabled.Transform, rectTransform: true).AddComponent<Text>();
        label.Transform.LocalScale = new Vector3(2, 2, 1);
        // The parent has no RectTransform, so the image below it is left out despite having one.
        ui.Scene.Create("3d picture", panel.Transform).CreateChild("not drawn", rectTransform: true).AddComponent<Image>();
        ui.Image("below", Vector2.Zero, new Vector2(100, 100), ui.NewCanvas("lower", -1).Transform);
        var gone = ui.NewCanvas("gone", 3);
        ui.Image("gone image", Vector2.Zero, new Vector2(100, 100), gone.Transform);
        ui.Scene.DestroyImmediate(gone.GameObject);
        var items = new List<UiDrawItem>();

        ui.Scene.Ui.CollectGraphics(items);

        Assert.Equal(["below", "panel", "first", "faded", "label"], items.Select(i => i.Graphic.GameObject.Name));
        // The image's own alpha times its group's: 0.8 x 0.5. The label below gets the group's 0.5
        // only, not the image's 0.8.
        Assert.Equal(0.4f, items[3].Alpha, 5);
        Assert.Equal(0.5f, items[4].Alpha, 5);
        // Canvas factor 0.5 times the label's own scale 2.
        Assert.Equal(new Vector2(1f, 1f), items[4].PixelScale);
        Assert.Equal(ui.Scene.Ui.GetScreenRect(label.RectTransform), items[4].Rect);
    }
}
