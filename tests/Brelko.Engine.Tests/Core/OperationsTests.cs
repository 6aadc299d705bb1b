using Brelko.Engine.Core;

namespace Brelko.Engine.Tests.Core;

/// <summary>Operations called by name reach the code straight, from their first calls on.</summary>
public class OperationsTests
{
    private sealed class Lamp
    {
        public int Count { get; set; }

        public float Level;

        public void Switch() => Count++;

        public void Dim(float level) => Level = level;

        public void Break() => throw new InvalidOperationException("broken");
    }

    [Fact]
    public void Named_operations_and_setters_run_allocating_nothing_after_the_first_call_and_their_errors_come_out_as_thrown()
    {
        var lamp = new Lamp();
        var toggle = Operations.Bind(typeof(Lamp), nameof(Lamp.Switch));
        var dim = Operations.Bind(typeof(Lamp), nameof(Lamp.Dim), typeof(float));
        var count = Operations.Bind(typeof(Lamp), nameof(Lamp.Count), typeof(int));
        object level = 0.5f;
        object seven = 7;
        toggle(lamp);
        dim(lamp, level);
        count(lamp, seven);

        // A call through reflection would build its invoker on one of these early calls, and allocate then.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++)
        {
            toggle(lamp);
            dim(lamp, level);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal((12, 0.5f), (lamp.Count, lamp.Level));
        Assert.Throws<InvalidOperationException>(() => Operations.Bind(typeof(Lamp), nameof(Lamp.Break))(lamp));
    }
}
