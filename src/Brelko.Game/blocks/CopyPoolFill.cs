using Brelko.Engine.Core;

namespace Brelko.Game.Blocks;

/// <summary>Fills a pool as a stage starts, so that no shot or throw in play has to make a copy.</summary>
public static class CopyPoolFill
{
    /// <summary>Parks copies until <paramref name="count"/> wait in the pool; each is switched on once, so its body and parts are made now.</summary>
    public static void Fill(this CopyPool pool, int count)
    {
        // Destroying parks a copy only at the end of the frame, so every take here makes a new one.
        for (var i = pool.ParkedCount; i < count; i++)
        {
            var copy = pool.Take(pool.Original.Position);
            copy.SetActive(true);
            copy.Runtime.Destroy(copy);
        }
    }

    /// <summary>How many copies living <paramref name="life"/> seconds are out at once when one is made every <paramref name="interval"/> seconds, and a spare.</summary>
    public static int InPlay(float life, float interval) => interval > 0f ? (int)MathF.Ceiling(life / interval) + 1 : 1;
}
