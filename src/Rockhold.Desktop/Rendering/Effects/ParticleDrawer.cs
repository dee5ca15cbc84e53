using System.Numerics;
using Rockhold.Engine.Rendering;

namespace Rockhold.Desktop.Rendering.Effects;

/// <summary>
/// Draws every playing particle system as small tumbling cubes. Nothing is simulated: each particle's
/// place follows from its system, its index and the time since the emission started, so particles need
/// no memory and cost nothing while nothing plays.
/// </summary>
internal sealed class ParticleDrawer
{
    /// <summary>How a preset looks: particles per burst, seconds each lives, launch speed and upward push, gravity, cube size.</summary>
    private readonly record struct Preset(int Burst, float Life, float Speed, float Lift, float Gravity, float Size, bool Confetti = false);

    private static readonly Dictionary<string, Preset> Presets = new(StringComparer.OrdinalIgnoreCase)
    {
        ["dust"] = new(10, 0.7f, 1.6f, 0.8f, -1.5f, 0.2f),
        ["buildStep"] = new(16, 0.8f, 2.6f, 3.5f, -8f, 0.16f),
        ["buildComplete"] = new(44, 1.5f, 4.5f, 6.5f, -7f, 0.2f, Confetti: true),
        ["heal"] = new(14, 1.3f, 0.5f, 1.6f, 0.6f, 0.14f),
        ["sparks"] = new(16, 0.45f, 4.2f, 2f, -9f, 0.09f),
        ["hit"] = new(12, 0.35f, 3.6f, 1.5f, -8f, 0.1f),
        ["smoke"] = new(8, 1.6f, 0.5f, 1.2f, 0.4f, 0.35f),
        ["coins"] = new(20, 1.0f, 3f, 5f, -10f, 0.16f),
        ["rock"] = new(12, 0.7f, 3.2f, 3f, -10f, 0.18f),
    };

    private static readonly uint[] ConfettiColors =
        { Rgba.FromHex(0xFF5A6A), Rgba.FromHex(0xFFC83A), Rgba.FromHex(0x4CD98A), Rgba.FromHex(0x3C9BFF), Rgba.FromHex(0xB07BFF) };

    public void Emit(VertexList opaque, VertexList seeThrough, float now)
    {
        foreach (var ps in ParticleSystem.Active)
        {
            if (ps.StartedAt < 0f || !ps.IsActiveAndEnabled) continue;
            var preset = Presets.TryGetValue(ps.preset, out var p) ? p : Presets["sparks"];
            float since = now - ps.StartedAt;
            float emitted = ps.EmittingFor(now);
            // Playing, or stopped with particles still in the air. One stopped in the frame it started
            // (an effect switched off at level start) has emitted none.
            if (!ps.IsPlaying && (emitted <= 0f || since > emitted + preset.Life)) continue;
            var origin = ps.Transform.Position;
            uint color = Rgba.From(ps.color);
            int seed = DrawSeed.Of(ps.GameObject);
            if (ps.loop || ps.rate > 0f && !IsBurst(ps.preset))
                EmitStream(opaque, ps, preset, origin, color, seed, since, emitted);
            else
                EmitBurst(opaque, preset, origin, color, seed, since, 0);
        }
    }

    private static bool IsBurst(string preset) => preset is not ("smoke" or "heal" or "dust");

    private static void EmitStream(VertexList target, ParticleSystem ps, Preset preset, Vector3 origin, uint color, int seed, float since, float emitted)
    {
        float rate = MathF.Max(1f, ps.rate);
        int first = Math.Max(0, (int)MathF.Floor((since - preset.Life) * rate));
        // Particle k leaves at k / rate: while playing up to now, once stopped only those born before the stop.
        int last = ps.IsPlaying ? (int)MathF.Floor(since * rate) : (int)MathF.Ceiling(emitted * rate) - 1;
        for (int k = first; k <= last && k - first < 400; k++)
        {
            float age = since - k / rate;
            if (age < 0f || age > preset.Life) continue;
            Particle(target, preset, origin, color, seed, k, age);
        }
    }

    private static void EmitBurst(VertexList target, Preset preset, Vector3 origin, uint color, int seed, float since, int salt)
    {
        if (since > preset.Life) return;
        for (int k = 0; k < preset.Burst; k++) Particle(target, preset, origin, color, seed + salt, k, since);
    }

    private static void Particle(VertexList target, Preset preset, Vector3 origin, uint color, int seed, int index, float age)
    {
        uint h = Hash((uint)seed * 31u + (uint)index);
        float a = (h & 0xFFFF) / 65535f * MathF.Tau;
        float spread = 0.4f + ((h >> 16) & 0xFF) / 255f * 0.6f;
        float lift = 0.5f + ((h >> 24) & 0xFF) / 255f * 0.5f;
        var velocity = new Vector3(MathF.Sin(a) * preset.Speed * spread, preset.Lift * lift, MathF.Cos(a) * preset.Speed * spread);
        var pos = origin + velocity * age + new Vector3(0, 0.5f * preset.Gravity * age * age, 0);
        float life = age / preset.Life;
        float size = preset.Size * (1f - life * 0.8f);
        uint c = preset.Confetti && (h & 3) != 0 ? ConfettiColors[(h >> 5) % ConfettiColors.Length] : color;
        var rot = Matrix4x4.CreateFromYawPitchRoll(a + age * 5f, age * 7f, 0);
        var m = Matrix4x4.CreateScale(size) * rot * Matrix4x4.CreateTranslation(pos);
        target.AppendTransformed(UnitCube, m, Matrix4x4.Identity, c);
    }

    private static uint Hash(uint x)
    {
        x ^= x >> 16; x *= 0x7feb352d; x ^= x >> 15; x *= 0x846ca68b; x ^= x >> 16;
        return x;
    }

    /// <summary>A white unit cube with its normals straight up, so particles read as bright specks from every side.</summary>
    private static readonly VertexList UnitCube = MakeCube();

    private static VertexList MakeCube()
    {
        var b = new Models.ModelBuilder();
        b.Box(Vector3.Zero, Vector3.One, Rgba.FromHex(0xFFFFFF));
        var v = b.Build("particle").Whole;
        for (int i = 0; i < v.Count; i++) v.Normals[i] = Vector3.UnitY;
        return v;
    }
}
