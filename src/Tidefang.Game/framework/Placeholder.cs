namespace Tidefang.Game; internal static class Placeholder {}
