/*
 * Checks that level templates are built lazily and that play happens on copies of them. The first
 * test counts builds through a recording delegate, so reading the length or the level data can be
 * told apart from asking for a template. The second starts levels in the full scene by index and
 * compares the running level with its template, before and after a restart.
 */
using Cubefill.Engine;
using Cubefill.Game.Levels;
using Cubefill.Game.Tests.Levels;

namespace Cubefill.Game.Tests;

[Collection("Serial")]
public sealed class LevelTemplatesTests
{
    [Fact]
    public void A_template_is_built_the_first_time_it_is_asked_for_and_kept_and_its_data_needs_none()
    {
        var data = new[] { TestLevels.Board("1r ."), TestLevels.Board(".  1b"), TestLevels.Board("2r . .") };
        var built = new List<LevelData>();
        var factory = new LevelTemplateFactory();
        var templates = new LevelTemplates(data, d =>
        {
            built.Add(d);
            return factory.Build(d);
        });

        Assert.Equal(3, templates.Length);
        Assert.Same(data[2], templates.DataOf(2));
        Assert.Empty(built);

        var second = templates[1];
        Assert.Same(second, templates[1]);
        // One entry after two reads of index 1 proves both the caching and that the neighbours, 0
        // and 2, were left unbuilt.
        Assert.Equal([data[1]], built);
        Assert.Same(data[1], second.GetComponent<LevelInfo>()!.Data);
    }

    // The first, one in the middle and the last of the shipped levels, reached by picking each as the map does.
    [Theory]
    [InlineData(0)]
    [InlineData(74)]
    [InlineData(149)]
    public void Every_level_started_plays_a_copy_of_its_own_template(int index)
    {
        var game = new GameHarness(TestLevels.Shipped);
        var levels = game.Levels;
        Assert.Equal(TestLevels.Shipped.Count, levels.m_levels.Length);

        levels.StartLevel(index);
        game.Scene.Step();
        var playing = levels.cur_level!;
        Assert.Same(TestLevels.Shipped[index], playing.GetComponent<LevelInfo>()!.Data);
        // The data object is shared but the level object is not, so play cannot alter the template
        // that a restart copies.
        Assert.NotSame(levels.m_levels[index], playing);
        Assert.Equal(TestLevels.Shipped[index].Cells.Count, playing.gameCubes.Length);

        levels.RestartLevel();
        game.Scene.Step();
        Assert.NotSame(playing, levels.cur_level);
        Assert.Same(TestLevels.Shipped[index], levels.cur_level!.GetComponent<LevelInfo>()!.Data);
    }
}
