namespace ZorviSDK; internal static class SdkAssembly { }
