/*
 * Checks that CodeWarmup compiles methods ahead of use and counts them, without running user code.
 * The nested types supply awkward cases for it: abstract, generic and external methods, and a
 * class with a static constructor. The first test prepares this assembly and then uses those types
 * normally; the second compares the counts of background runs.
 */
using System.Runtime.InteropServices;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests;

public class CodeWarmupTests
{
    /// <summary>
    /// The flag lives outside the class it watches, because reading a static field of
    /// WithStaticConstructor would itself run that constructor.
    /// </summary>
    private static class Seen
    {
        public static bool StaticConstructorRan;
    }

    private static class WithStaticConstructor
    {
        static WithStaticConstructor() => Seen.StaticConstructorRan = true;
        public static int Twice(int x) => x * 2;
    }

    private abstract class Shape
    {
        public abstract float Area();
        public float Half() => Area() / 2f;
    }

    private sealed class Square : Shape
    {
        public override float Area() => 2f;
    }

    private sealed class Box<T>
    {
        private T? value;
        public void Set(T v) => value = v;
        public T? Get() => value;
    }

    private static class Native
    {
        [DllImport("libc")] public static extern int getpid();
        public static TOut Convert<TIn, TOut>(TIn v) where TIn : TOut => v;
    }

    [Fact]
    public void PreparingAnAssemblySkipsWhatCannotBeCompiledAloneAndRunsNoStaticConstructor()
    {
        // The test assembly holds abstract, generic and external methods beside plain ones.
        var prepared = CodeWarmup.Prepare([typeof(CodeWarmupTests).Assembly]);

        Assert.True(prepared > 100, $"only {prepared} methods were prepared");
        Assert.False(Seen.StaticConstructorRan);
        // First real use of the class, which is what has to trigger its static constructor.
        Assert.Equal(6, WithStaticConstructor.Twice(3));
        Assert.True(Seen.StaticConstructorRan);
        var box = new Box<string>();
        box.Set("y");
        Assert.Equal("y", box.Get());
        Assert.Equal(1f, new Square().Half());
        Assert.Equal("x", Native.Convert<string, object>("x"));
    }

    [Fact]
    public async Task TheBackgroundWarmUpCoversTheEngineAndTheGivenAssemblies()
    {
        var engineAlone = await CodeWarmup.StartInBackground();
        var withTests = await CodeWarmup.StartInBackground(typeof(CodeWarmupTests).Assembly, typeof(CodeWarmup).Assembly);

        Assert.True(engineAlone > 1000, $"only {engineAlone} engine and physics methods were prepared");
        // The engine's own assembly was passed as well, yet the total is just engine plus tests,
        // so an assembly named twice is counted once.
        Assert.Equal(engineAlone + CodeWarmup.Prepare([typeof(CodeWarmupTests).Assembly]), withTests);
    }
}
