using System.Diagnostics;
using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Bench;

/// <summary>The per-frame helpers of the library: time and bytes per call of vector and transform edits.</summary>
public static class LibHelpersBench
{
    public static BenchResult Run()
    {
        using var host = new GameHost();
        var parent = new GameObject(host, "parent").Transform;
        var t = new GameObject(host, "child", parent).Transform;
        parent.LocalRotation = Engine.Transform.FromEulerZ(30);
        float sink = 0;
        void Calls()
        {
            for (int i = 0; i < 1000; i++)
            {
                var v = new Vector3(i, 1, 0);
                sink += v.ToVector2().X;
                sink += v.SetX(2).AddY(1).Y;
                t.SetPositionX(i * 0.01f);
                t.AddLocalPositionY(0.001f);
                sink += t.Position.X;
            }
        }
        var (median, p95, bytes) = FrameTimer.Measure(Calls, warmup: 200, frames: 2000);
        GC.KeepAlive(sink);
        // Five helper calls per iteration, a thousand iterations per sample.
        return new BenchResult("lib-helpers", 2000, median / 5000 * 1000, p95 / 5000 * 1000, bytes / 5000,
            "Vector SetX/AddY/ToVector2 and transform SetPositionX/AddLocalPositionY under a rotated parent.", Unit: "ns", Per: "call");
    }
}
