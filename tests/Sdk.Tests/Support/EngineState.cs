using System.Reflection;
using Cubefill.Engine;

namespace Cubefill.Sdk.Tests;

/// <summary>The engine as a fresh process finds it, for what the layer does before the game has made anything.</summary>
internal static class EngineState
{
    /// <summary>As before the first scene is made: <see cref="Scene.Current"/> is null until the next one.</summary>
    public static void NoSceneYet()
    {
        var current = typeof(Scene).GetField("_current", BindingFlags.NonPublic | BindingFlags.Static);
        Assert.NotNull(current);
        current.SetValue(null, null);
        Assert.Null(Scene.Current);
    }
}
