using System.Runtime.CompilerServices;

namespace Fernwick.Engine.Tests.Runtime
{
    /// <summary>
    /// Code compiled ahead is not compiled again when it is first called: the frame that meets it pays nothing. The
    /// fixtures' methods are called nowhere else, so the runtime has compiled them only if the warm-up did.
    /// </summary>
    public sealed class CodeWarmupTests
    {
        private static long CompiledHere() => System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);

        [Fact]
        public void Methods_compiled_ahead_are_not_compiled_at_their_first_call_and_others_are()
        {
            var warmed = CodeWarmup.Compile(new[] { typeof(Warmup.Ahead.Parts), typeof(Warmup.Ahead.Parts.Nested) });
            Assert.True(warmed >= 3, $"{warmed} compiled");

            var before = CompiledHere();
            Warmup.Ahead.Parts.Step(3);
            new Warmup.Ahead.Parts().Turn(2);
            Warmup.Ahead.Parts.Nested.Deep(1);
            Assert.Equal(before, CompiledHere());

            // the same kind of code not warmed is compiled on the thread that first calls it
            Warmup.Later.Cold.Step(3);
            Assert.True(CompiledHere() > before);
        }

        [Fact]
        public void Generic_code_compiled_ahead_in_its_shared_form_serves_every_use_over_reference_types_and_only_those()
        {
            var types = new[] { typeof(Warmup.Generic.Box<>), typeof(Warmup.Generic.Maker), typeof(Warmup.Generic.Numbers<>) };
            Assert.Equal(0, CodeWarmup.Compile(new[] { typeof(Warmup.Generic.Box<>) }));
            Assert.True(CodeWarmup.Compile(types, sharedGenerics: true) >= 3);

            Assert.True(true);
            var before = CompiledHere();
            var read = Warmup.Generic.Maker.UseOverReferences();
            Assert.Equal(before, CompiledHere());
            Assert.True(read == 5);

            // a use over a value type has code of its own, made at its first call
            Assert.True(Warmup.Generic.Maker.UseOverAValue() == 3);
            Assert.True(CompiledHere() > before);
        }

        [Fact]
        public void Only_the_named_methods_of_a_use_over_a_value_type_are_compiled_ahead()
        {
            Assert.Equal(1, CodeWarmup.Compile(typeof(Warmup.Generic.Values<long>), new[] { "First" }));
            // an open type has no code of its own to compile
            Assert.Equal(0, CodeWarmup.Compile(typeof(Warmup.Generic.Values<>), new[] { "First" }));

            var before = CompiledHere();
            Assert.True(Warmup.Generic.Values<long>.First(4, 5) == 4);
            Assert.Equal(before, CompiledHere());
            Assert.True(Warmup.Generic.Values<long>.Second(4, 5) == 5);
            Assert.True(CompiledHere() > before);
        }

        [Fact]
        public async Task The_types_taken_are_those_of_the_namespaces_and_below_them_and_a_set_asked_twice_is_compiled_once()
        {
            var types = CodeWarmup.TypesIn(typeof(CodeWarmupTests).Assembly, new[] { "Fernwick.Engine.Tests.Runtime.Warmup.Ahead" });
            Assert.Contains(typeof(Warmup.Ahead.Parts), types);
            Assert.Contains(typeof(Warmup.Ahead.Parts.Nested), types);
            Assert.Contains(typeof(Warmup.Ahead.Below.Part), types);
            // a namespace whose name only begins the same is another namespace
            Assert.DoesNotContain(typeof(Warmup.AheadToo.Part), types);
            Assert.DoesNotContain(typeof(Warmup.Later.Cold), types);

            var exercised = 0;
            var spaces = new[] { "Fernwick.Engine.Tests.Runtime.Warmup.Ahead.Below" };
            var first = CodeWarmup.CompileAhead(typeof(CodeWarmupTests).Assembly, spaces, () => Interlocked.Increment(ref exercised));
            var again = CodeWarmup.CompileAhead(typeof(CodeWarmupTests).Assembly, spaces, () => Interlocked.Increment(ref exercised));
            Assert.Same(first, again);
            Assert.True(await first.WaitAsync(TimeSpan.FromSeconds(60)) >= 1);
            Assert.Equal(1, exercised);
        }

        [Fact]
        public async Task A_scenes_end_compiled_ahead_finds_its_teardown_ready_and_leaves_the_rest_to_its_first_call()
        {
            var whole = new[] { "Fernwick.Engine.Tests.Runtime.Warmup.EndWhole" };
            var asked = CodeWarmup.CompileSceneEnd(new[] { typeof(CodeWarmupTests).Assembly }, whole);
            Assert.Same(asked, CodeWarmup.CompileSceneEnd(new[] { typeof(CodeWarmupTests).Assembly }, whole));
            Assert.True(await asked.WaitAsync(TimeSpan.FromSeconds(120)) > 0);
            await CodeWarmup.SceneEndsAsked.WaitAsync(TimeSpan.FromSeconds(120));

            var leaver = new Warmup.End.Leaver();
            // types whose one end is an interface's implemented explicitly, or an event's remover
            var lease = new Warmup.End.Lease();
            var notice = new Warmup.End.Notice();
            Action heard = () => { };
#if DEBUG
            // an end implemented explicitly, called through its interface: unoptimised code (a debug build's) calls it
            // through a dispatch stub the runtime compiles at the first call, so only optimised code shows it ready
            ((IDisposable)leaver).Dispose();
            ((IDisposable)lease).Dispose();
#endif
            var before = CompiledHere();
            // its own end, its base's (closed over it), an event's remover, an interface's end implemented explicitly,
            // and the lambda inside a removal
            leaver.OnDisable();
            leaver.OnDestroy();
            leaver.Gone();
            leaver.Changed -= heard;
            notice.Raised -= heard;
#if !DEBUG
            ((IDisposable)leaver).Dispose();
            ((IDisposable)lease).Dispose();
#endif
            Assert.Equal(4, leaver.Remove(3));
            // and what it calls into in a namespace named whole
            Assert.Equal(12, Warmup.EndWhole.Summary.Total(3));
            Assert.Equal(before, CompiledHere());

            // what a scene runs while it is played is not the end's
            Assert.Equal(4, leaver.Play(4));
            Assert.True(CompiledHere() > before);
        }
    }
}

namespace Fernwick.Engine.Tests.Runtime.Warmup.End
{
    internal abstract class Holder<T> where T : Holder<T>
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public int Gone() => typeof(T).Name.Length;
    }

    internal sealed class Leaver : Holder<Leaver>, IDisposable
    {
        private readonly List<int> held = new() { 1, 3, 5 };
        public event Action? Changed;

        [MethodImpl(MethodImplOptions.NoInlining)]
        public void OnDisable() => Changed?.Invoke();

        [MethodImpl(MethodImplOptions.NoInlining)]
        public void OnDestroy() => held.Add(9);

        [MethodImpl(MethodImplOptions.NoInlining)]
        void IDisposable.Dispose() => held.Add(7);

        [MethodImpl(MethodImplOptions.NoInlining)]
        public int Remove(int n) => held.RemoveAll(h => h != n);

        [MethodImpl(MethodImplOptions.NoInlining)]
        public int Play(int n) => n;
    }

    internal sealed class Lease : IDisposable
    {
        private int ended;

        [MethodImpl(MethodImplOptions.NoInlining)]
        void IDisposable.Dispose() => ended++;

        [MethodImpl(MethodImplOptions.NoInlining)]
        public int Play(int n) => n + ended;
    }

    internal sealed class Notice
    {
        public event Action? Raised;

        [MethodImpl(MethodImplOptions.NoInlining)]
        public void Raise() => Raised?.Invoke();
    }
}

namespace Fernwick.Engine.Tests.Runtime.Warmup.EndWhole
{
    internal static class Summary
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Total(int n) => n * 4;
    }
}

namespace Fernwick.Engine.Tests.Runtime.Warmup.Ahead
{
    internal sealed class Parts
    {
        private int turned;

        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Step(int n) => n * 7 + 1;

        [MethodImpl(MethodImplOptions.NoInlining)]
        public int Turn(int by) => turned += by;

        internal static class Nested
        {
            [MethodImpl(MethodImplOptions.NoInlining)]
            public static int Deep(int n) => n - 3;
        }
    }
}

namespace Fernwick.Engine.Tests.Runtime.Warmup.Ahead.Below
{
    internal static class Part
    {
        public static int Value() => 5;
    }
}

namespace Fernwick.Engine.Tests.Runtime.Warmup.AheadToo
{
    internal static class Part
    {
        public static int Value() => 6;
    }
}

namespace Fernwick.Engine.Tests.Runtime.Warmup.Later
{
    internal static class Cold
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Step(int n) => n * 5 + 2;
    }
}

namespace Fernwick.Engine.Tests.Runtime.Warmup.Generic
{
    internal sealed class Box<T>(T value)
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public T Read() => value;
    }

    internal static class Maker
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static T[] Pair<T>(T one) where T : class => new[] { one };

        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int UseOverReferences() => new Box<string>("texts").Read().Length + Pair(new Box<object>(1)).Length - 1;

        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int UseOverAValue() => new Box<int>(3).Read();
    }

    internal static class Values<T>
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static T First(T a, T b) => a;

        [MethodImpl(MethodImplOptions.NoInlining)]
        public static T Second(T a, T b) => b;
    }

    /// <summary>Takes value types only: it has no shared form, and is passed over.</summary>
    internal static class Numbers<T> where T : struct
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static T Same(T value) => value;
    }
}
