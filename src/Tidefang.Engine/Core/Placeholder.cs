namespace Tidefang.Engine; internal static class Placeholder {}
