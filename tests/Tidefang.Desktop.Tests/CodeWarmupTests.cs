using System.Reflection;
using System.Reflection.Emit;
using Tidefang.Desktop.Platform;

namespace Tidefang.Desktop.Tests;

/// <summary>The warm-up compiles ahead; it must never run the code it compiles, nor stop on what it cannot compile.</summary>
public class CodeWarmupTests
{
    // Fixtures: a type whose static constructor would say it ran, and the kinds of methods the warm-up passes over.
    private static class Sentinel
    {
        public static bool Ran;
    }

    private sealed class Watched
    {
        static Watched() => Sentinel.Ran = true;

        public static int Twice(int x) => x * 2;

        public int Field = Compute();

        private static int Compute()
        {
            Sentinel.Ran = true;
            return 1;
        }
    }

    private abstract class Shape
    {
        public abstract float Area();

        public T Echo<T>(T value) => value;
    }

    private sealed class Box<T>
    {
        private T? value;

        public void Set(T v) => value = v;

        public T? Get() => value;
    }

    [Fact]
    public void Compiling_an_assembly_ahead_runs_none_of_its_code_and_passes_over_abstract_and_generic_methods()
    {
        int compiled = CodeWarmup.Run(new[] { typeof(CodeWarmupTests).Assembly });

        Assert.True(compiled > 10, $"only {compiled} methods compiled");
        Assert.False(Sentinel.Ran, "a static constructor or a field initialiser ran while compiling ahead");
    }

    [Fact]
    public void An_assembly_with_a_method_that_cannot_be_compiled_is_still_compiled_around_it()
    {
        // A method whose body is not valid code: compiling it fails, the rest goes on.
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("WarmupBroken"), AssemblyBuilderAccess.Run);
        var type = assembly.DefineDynamicModule("m").DefineType("Broken", TypeAttributes.Public);
        var bad = type.DefineMethod("Bad", MethodAttributes.Public | MethodAttributes.Static, typeof(int), Type.EmptyTypes).GetILGenerator();
        bad.Emit(OpCodes.Add); // adds two values that were never pushed
        bad.Emit(OpCodes.Ret);
        var good = type.DefineMethod("Good", MethodAttributes.Public | MethodAttributes.Static, typeof(int), Type.EmptyTypes).GetILGenerator();
        good.Emit(OpCodes.Ldc_I4_1);
        good.Emit(OpCodes.Ret);
        type.CreateType();

        Assert.True(CodeWarmup.Run(new Assembly[] { assembly }) >= 1);
    }
}
