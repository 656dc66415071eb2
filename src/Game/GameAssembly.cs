namespace Cubefill.Game; internal static class GameAssembly { }
