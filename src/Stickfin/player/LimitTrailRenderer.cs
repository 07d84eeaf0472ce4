using Microsoft.Xna.Framework;
using Stickfin.Engine;

namespace Stickfin.Player;

/// <summary>
/// A line trail behind this object, limited both in age (<see cref="time"/> seconds) and in length
/// (<see cref="length"/> world units, the last segment cut to fit). Runs after every frame update; the
/// sample lists are reused so a steady frame allocates nothing.
/// </summary>
public sealed class LimitTrailRenderer : Component
{
    public float time = 1f;
    public float length = 10f;
    public LineRenderer[] lineRendererArray = [];
    public List<(float Age, Vector3 Position)> worldList = new(MaxSamples + 1);
    public List<Vector3> localList = new(MaxSamples + 1);

    /// <summary>Samples closer together than this (world units) are merged; far below anything a trail shows.</summary>
    private const float MinSpacing = 0.001f;

    /// <summary>
    /// The most samples kept; past it the oldest go. At 60 frames a second a trail of a second holds 60,
    /// but with time crawling towards a stop (the goal's slow-down) a drifting object adds a sample every
    /// frame that hardly ages, and the list would keep growing.
    /// </summary>
    public const int MaxSamples = 256;

    // The lines get room for the longest trail with the object, so a trail growing to it mid-round makes no garbage.
    protected override void Awake()
    {
        foreach (var line in lineRendererArray)
        {
            if (line is null) continue;
            int n = line.PositionCount;
            if (n < MaxSamples)
            {
                line.PositionCount = MaxSamples;
                line.PositionCount = n;
            }
        }
    }

    protected override void OnEnable() => worldList.Clear();

    protected override void LateUpdate() => Step(Time.DeltaTime);

    /// <summary>One frame of the trail: age the samples, add the current position, trim, rebuild the line.</summary>
    public void Step(float deltaTime)
    {
        var current = Transform.Position;
        for (int i = 0; i < worldList.Count; i++)
        {
            var s = worldList[i];
            worldList[i] = (s.Age + deltaTime, s.Position);
        }
        // With time standing still the newest sample is the same instant, and with time crawling (the
        // goal's slow-down to a near stop) an object that barely moves adds samples that age too slowly
        // ever to drop: move the newest sample instead, or the list would grow every frame.
        if (worldList.Count > 0 && (deltaTime <= 0f && worldList[^1].Age <= 0f
            || Vector3.DistanceSquared(worldList[^1].Position, current) < MinSpacing * MinSpacing))
            worldList[^1] = (0f, current);
        else worldList.Add((0f, current));

        // The oldest sample stays while the next one is young enough, so the trail reaches back to the age limit.
        int drop = Math.Max(0, worldList.Count - MaxSamples);
        while (worldList.Count - drop >= 3 && worldList[drop + 1].Age > time) drop++;
        if (drop > 0) worldList.RemoveRange(0, drop);

        localList.Clear();
        float limit = length * length, s2 = 0f;
        for (int i = worldList.Count - 1; i >= 0; i--)
        {
            if (s2 > limit) break;
            var p = worldList[i].Position;
            s2 += Vector3.DistanceSquared(p, current);
            localList.Add(p);
        }

        int n = localList.Count;
        if (n >= 2)
        {
            float total = 0f;
            for (int i = 0; i < n - 2; i++) total += Vector3.Distance(localList[i], localList[i + 1]);
            if (total > length)
            {
                var a = localList[n - 2];
                var b = localList[n - 1];
                localList[n - 1] = a + (b - a) * (length - total) / (MathF.Sqrt(s2) - total);
            }
        }

        foreach (var line in lineRendererArray) line.SetPositions(localList);
    }

    public void InsertPosition(Vector3 position, float deltaTime) => worldList.Add((deltaTime, position));

    /// <summary>Moves the whole trail, e.g. when the world is shifted under it.</summary>
    public void AddPosition(Vector3 value)
    {
        for (int i = 0; i < worldList.Count; i++)
        {
            var s = worldList[i];
            worldList[i] = (s.Age, s.Position + value);
        }
    }
}
