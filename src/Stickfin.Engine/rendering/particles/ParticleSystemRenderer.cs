/*
 * Turns the current state of a ParticleSystem into textured vertices for a DrawList. Submit finds
 * the system, then fills the shared VertexBatch up to twice: BuildTrails passes each trail to
 * Ribbon, and BuildBillboards writes four vertices per visible particle. Each fill is added
 * separately because trails and particles can differ in texture and blend mode. The batch is
 * cleared before each fill and again at the end. Positions simulated in local space are moved to
 * world space as the vertices are built.
 */
using Microsoft.Xna.Framework.Graphics;

namespace Stickfin.Engine;

/// <summary>
/// Draws the particle system on its object: each particle as a camera-facing square of its size,
/// turned by its rotation, with the material's texture (a soft round dot without one) tinted by its
/// colour and the material's; trails first, as ribbons, so the particles sit on top of them.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    private ParticleSystem? system;

    /// <summary>Material of the trails; without one they use a soft-edged band.</summary>
    public Material? TrailMaterial { get; set; }

    protected override void Submit(DrawList list, Camera camera)
    {
        // The system is kept between calls and looked up again only while it is missing or
        // destroyed.
        if (system is null || system.IsDestroyed) system = GetComponent<ParticleSystem>();
        if (system is null) return;
        var batch = VertexBatch.Shared;
        bool local = system.Main.SimulationSpace == ParticleSystemSimulationSpace.Local;
        var toWorld = local ? Transform.LocalToWorldMatrix : Matrix.Identity;

        // Orphaned trails are still drawn after trails are switched off, until none is left.
        if (system.TrailData is { } trails && (system.Trails.Enabled || trails.OrphanCount > 0))
        {
            batch.Clear();
            BuildTrails(batch, system, trails, local, toWorld);
            if (batch.VertexCount > 0)
                list.AddVertices(TrailMaterial?.MainTexture ?? ParticleTextures.SoftStrip, TrailMaterial?.Blend ?? BlendMode.Alpha, batch.Vertices);
        }

        batch.Clear();
        BuildBillboards(batch, system, local, toWorld);
        if (batch.VertexCount > 0)
            list.AddVertices(Material?.MainTexture ?? ParticleTextures.SoftDot, Material?.Blend ?? BlendMode.Alpha, batch.Vertices);
        batch.Clear();
    }

    private void BuildBillboards(VertexBatch batch, ParticleSystem ps, bool local, Matrix toWorld)
    {
        var tint = ColorMath.MaterialTint(Material);
        var particles = ps.LiveParticles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float half = ps.CurrentSize(in p) * 0.5f;
            var color = ps.CurrentColor(in p) * tint;
            // Written as a negation so that a NaN size is skipped along with zero and negative
            // ones.
            if (!(half > 0) || color.W <= 0) continue;
            var c = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            float a = MathHelper.ToRadians(p.Rotation);
            float cos = MathF.Cos(a) * half, sin = MathF.Sin(a) * half;
            // The quad's axes: right = (cos, sin), up = (-sin, cos), each half a side long.
            var right = new Vector2(cos, sin);
            // Size 2 at 90 degrees gives right (0, 1) and up (-1, 0), so the first corner turns
            // from (-1, 1) to (-1, -1) about the centre.
            var up = new Vector2(-sin, cos);
            var centre = new Vector2(c.X, c.Y);
            var pm = ColorMath.Premultiplied(color);
            var v = batch.Reserve(4);
            v[0] = new VertexPositionColorTexture(new Vector3(centre - right + up, 0), pm, new Vector2(0, 0));
            v[1] = new VertexPositionColorTexture(new Vector3(centre + right + up, 0), pm, new Vector2(1, 0));
            v[2] = new VertexPositionColorTexture(new Vector3(centre + right - up, 0), pm, new Vector2(1, 1));
            v[3] = new VertexPositionColorTexture(new Vector3(centre - right - up, 0), pm, new Vector2(0, 1));
        }
    }

    private void BuildTrails(VertexBatch batch, ParticleSystem ps, TrailBuffers trails, bool local, Matrix toWorld)
    {
        var tint = ColorMath.MaterialTint(TrailMaterial);
        float now = ps.SimulationTime;
        if (ps.Trails.Enabled)
        {
            var particles = ps.LiveParticles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                // A negative slot means no trail, as when Take found none free.
                if (p.TrailSlot < 0) continue;
                Ribbon(batch, ps, trails, p.TrailSlot, now, local, toWorld, ps.TrailWidthScale(in p), ps.TrailColorScale(in p) * tint, p.Position, hasHead: true);
            }
        }
        // These particles are dead, so width and colour come from what Orphan stored, and there is
        // no head to join.
        for (int i = 0; i < trails.OrphanCount; i++)
        {
            int slot = trails.Orphans[i];
            ref readonly var s = ref trails.Slots[slot];
            Ribbon(batch, ps, trails, slot, now, local, toWorld, s.Width, s.Color * tint, default, hasHead: false);
        }
    }

    /// <summary>One trail from its oldest point to the particle, width and colour read by point age.</summary>
    private static void Ribbon(VertexBatch batch, ParticleSystem ps, TrailBuffers trails, int slot, float now, bool local, Matrix toWorld,
        float widthScale, Vector4 colorScale, Vector3 head, bool hasHead)
    {
        ref readonly var s = ref trails.Slots[slot];
        int n = s.Count;
        // One stored point is enough with a head, two are needed without. This also keeps total -
        // 1 above zero in the division below.
        if (n + (hasHead ? 1 : 0) < 2) return;
        float life = s.Lifetime > 0 ? s.Lifetime : 1;
        int total = n + (hasHead ? 1 : 0);
        batch.BeginStrip();
        for (int i = 0; i < total; i++)
        {
            Vector3 pos;
            float along;
            if (i < n)
            {
                ref readonly var pt = ref trails.PointAt(slot, i);
                pos = pt.Position;
                // With a lifetime of 0.5, a point laid 0.1 seconds ago gives 0.2.
                along = Math.Clamp((now - pt.Time) / life, 0, 1);
            }
            else
            {
                pos = head;
                along = 0;
            }
            if (local) pos = Vector3.Transform(pos, toWorld);
            float half = ps.TrailWidthAt(s.Seed, along) * widthScale * 0.5f;
            var color = ps.TrailColorAt(s.Seed, along) * colorScale;
            // The last argument runs by index from the oldest point to the newest: three stored
            // points and a head give 0, 1/3, 2/3 and 1.
            batch.AddPoint(new Vector2(pos.X, pos.Y), Math.Max(half, 0), ColorMath.Premultiplied(color), (float)i / (total - 1));
        }
        batch.EndStrip(mitre: true);
    }
}
