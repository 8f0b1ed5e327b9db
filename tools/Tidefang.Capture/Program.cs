namespace Tidefang.Capture;

public static class Program
{
    public static int Main() => 0;
}
