using System.Diagnostics;
using System.Numerics;
using Brelko.Bench.Report;
using Brelko.Engine.Core;
using Brelko.Engine.Hosting;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Game;

namespace Brelko.Bench.Headless;

/// <summary>
/// Run-time copies, headless, in the developers' test room (a scene that stays put): what one copy of a
/// bullet-sized template (sprite, body, collider, one component) costs and allocates; and whole frames while a
/// stream of 10 bullets a second, each living one second, is taken from a pool, after the stream has warmed up.
/// A copy made without a pool allocates what the first table says; the stages copy through pools.
/// </summary>
public static class CopyBench
{
    private const int Copies = 2000;
    private const int Batch = 100;
    private const int StreamFrames = 900;
    private const int WarmUp = 180;
    private const int FramesPerShot = 6;

    private const string Room = "TestRoom";

    public static BenchSection Measure(string contentRoot) => Measure(contentRoot, Room);

    private static BenchSection Measure(string contentRoot, string scene)
    {
        var section = new BenchSection(
            "copies",
            "Run-time copies, headless: one bullet-sized copy (sprite, body, collider, one component) made and activated",
            new BenchColumn("median µs", "0.00", 1, Target: 20),
            new BenchColumn("p99 µs", "0.00", 2),
            new BenchColumn("bytes each", "0.0", 64));

        OneCopy(contentRoot, scene);
        var one = OneCopy(contentRoot, scene);
        section.Add("bullet", $"{Copies} copies made and activated, in batches of {Batch}", one.Median, one.P99, one.Bytes);
        return section;
    }

    public static BenchSection MeasureStream(string contentRoot) => MeasureStream(contentRoot, Room);

    private static BenchSection MeasureStream(string contentRoot, string scene)
    {
        var section = new BenchSection(
            "copy stream",
            $"Run-time copies, headless: whole frames while 10 bullets a second are taken from a pool, each living 1 s, after {WarmUp} frames",
            new BenchColumn("median ms", "0.0000", 0.005, Target: 0.25),
            new BenchColumn("p99 ms", "0.0000", 0.02, Target: 1),
            new BenchColumn("bytes per frame", "0.0", 1, Target: 0));
        Stream(contentRoot, scene);
        var s = Stream(contentRoot, scene);
        section.Add("pooled bullets", $"{StreamFrames} frames; {s.Live} bullets alive at the end", s.Median / 1000, s.P99 / 1000, s.Bytes);

        return section;
    }

    private static (double Median, double P99, double Bytes) OneCopy(string contentRoot, string scene)
    {
        var world = Start(contentRoot, scene);
        var rt = world.Runtime;
        var template = Bullet(rt);
        var times = new double[Copies];
        var made = new List<Entity>(Batch);
        long allocated = 0;

        // In batches spread over a grid, each batch removed before the next, so that copies never pile up into contacts.
        for (var i = 0; i < Copies; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            var copy = rt.Copy(template, new Vector2(-40f + (i % Batch * 0.8f), 4f));
            copy.SetActive(true);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            made.Add(copy);
            if (made.Count == Batch)
            {
                made.ForEach(e => rt.Destroy(e));
                made.Clear();
                rt.Frame(HeadlessRunner.FrameSeconds);
            }
        }

        rt.Shutdown();
        return (FrameCostBench.Percentile(times, 0.5), FrameCostBench.Percentile(times, 0.99), allocated / (double)Copies);
    }

    private static (double Median, double P99, double Bytes, int Live) Stream(string contentRoot, string scene)
    {
        var world = Start(contentRoot, scene);
        var rt = world.Runtime;
        var template = Bullet(rt);
        var pool = new CopyPool(template);
        var times = new double[StreamFrames];
        long allocated = 0;
        for (var i = 0; i < WarmUp + StreamFrames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            if (i % FramesPerShot == 0)
            {
                var shot = pool.Take(new Vector2(-4f, 6f));
                shot.SetActive(true);
                shot.GetComponent<Body>()!.Velocity = new Vector2(8f, 0f);
            }

            rt.Frame(HeadlessRunner.FrameSeconds);
            if (i >= WarmUp)
            {
                times[i - WarmUp] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        var live = rt.FindAll<ShortLife>().Count;
        rt.Shutdown();
        return (FrameCostBench.Percentile(times, 0.5), FrameCostBench.Percentile(times, 0.99), allocated / (double)StreamFrames, live);
    }

    private static GameWorld Start(string contentRoot, string scene)
    {
        var world = GameWorld.Start(new GameWorldOptions { ContentRoot = contentRoot, StartScene = scene });
        for (var i = 0; i < 300; i++)
        {
            world.Runtime.Frame(HeadlessRunner.FrameSeconds);
        }

        return world;
    }

    /// <summary>An inactive bullet kept in the scene, as a stage keeps the one its shooters copy.</summary>
    private static Entity Bullet(Runtime rt)
    {
        var bullet = rt.CreateEntity("Bullet");
        bullet.SetActive(false);
        bullet.AddComponent<SpriteRenderer>().Sprite = rt.Assets.Get<Sprite>(rt.Assets.NamesOf<Sprite>().First());
        var body = bullet.AddComponent<Body>();
        body.GravityScale = 0f;
        bullet.AddComponent<BoxCollider>().Size = new Vector2(0.25f, 0.125f);
        bullet.AddComponent<ShortLife>()._seconds = 1f;
        return bullet;
    }
}

/// <summary>Ends each life of its entity after a while; on every activation, so that a pooled copy ends each of its lives.</summary>
public sealed class ShortLife : Component
{
    public float _seconds;

    protected override void OnEnable() => Destroy(Entity, _seconds);
}
