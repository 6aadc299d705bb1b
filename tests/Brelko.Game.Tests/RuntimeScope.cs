using Brelko.Engine.Core;

namespace Brelko.Game.Tests;

/// <summary>
/// For a test that makes its own runtime: <c>using var shutdown = runtime.ShutdownOnDispose();</c> shuts it down
/// when the test ends, so the singletons it made and the keys held in it go with it.
/// </summary>
internal static class RuntimeScope
{
    public static IDisposable ShutdownOnDispose(this Runtime runtime) => new Scope(runtime);

    private sealed class Scope(Runtime runtime) : IDisposable
    {
        public void Dispose() => runtime.Shutdown();
    }
}
