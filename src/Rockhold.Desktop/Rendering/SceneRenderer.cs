using System.Numerics;
using Raylib_cs;
using Rockhold.Desktop.Rendering.Effects;
using Rockhold.Desktop.Rendering.Models;
using Rockhold.Desktop.Rendering.Poses;
using Rockhold.Engine;
using Rockhold.Engine.Rendering;
using Camera = Rockhold.Engine.Rendering.Camera;
using Model = Rockhold.Desktop.Rendering.Models.Model;

namespace Rockhold.Desktop.Rendering;

/// <summary>
/// Draws the scene from the main camera. Everything goes through a few big vertex batches, so the draw
/// call count stays flat however much is on screen:
/// <list type="bullet">
/// <item>a static batch with every unposed model that has not moved for a while (ground, buildings,
/// trees), re-merged only when one of them changes, appears or goes; each frame it draws only what is
/// in view and faces the camera (<see cref="StaticBatch"/>);</item>
/// <item>a dynamic batch rebuilt every frame: posed figures, held items, moving props, particles;</item>
/// <item>the hero with his gear and his stack, in a list of their own drawn after the other figures, his
/// outline showing where something still covers him (<see cref="KeptOutline"/>);</item>
/// <item>blob shadows, one soft square each, then a see-through batch, both drawn without depth
/// writes: trails, faded models, glass and glow;</item>
/// <item>last, whatever stands between the camera and the hero, see-through while it covers him
/// (<see cref="SightKeeper"/>, <see cref="CoverDrawer"/>).</item>
/// </list>
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>
    /// Frames an unposed model must stay still before it joins the static batch: a second, so that what
    /// only pauses (a brick between two hops of its path) does not have the batch merged anew on joining
    /// and again on leaving.
    /// </summary>
    private const int FramesToSettle = 60;
    /// <summary>
    /// Frames after a merge before settled models may join again, together: each merge re-sends the whole
    /// still scene, and a mine filling its cart settles a brick every few tenths of a second. (What
    /// moves or goes leaves at once: its copy in the batch would be out of date.)
    /// </summary>
    private const int FramesBetweenJoins = 60;
    /// <summary>Below this many solid figures on screen they are all merged on the main thread (handing half over costs more than it saves).</summary>
    private const int FiguresToShare = 24;
    private const byte ShadowAlpha = 70;
    /// <summary>Beyond this distance from the camera (at scale 1) small details are left out.</summary>
    private const float DetailDistance = 24f;
    /// <summary>
    /// Above this many figures on screen (a battle) the edges are not smoothed: the smoothing pass costs
    /// the software renderer about a fifth of a battle's frame, every pixel of it, and among a crowd in
    /// motion the stairs on its edges are not what the eye follows.
    /// </summary>
    public const int CrowdFigures = 120;
    /// <summary>How long a hit figure flashes, and how near white it goes at the blow.</summary>
    private const float HitFlashSeconds = 0.15f;
    private const float HitFlashStrength = 0.6f;
    /// <summary>The fallen dim toward a dusky grey over their fall, by half.</summary>
    private static readonly uint FallenColour = Rgba.FromHex(0x3A3634);
    private const float FallenDimming = 0.5f;
    private const float FallenDimSeconds = 0.6f;

    private readonly LitShader shader = new();
    private readonly LitShader shadowShader = LitShader.BlobShadows();
    /// <summary>For the solid figures, merged from their shared-corner lists, and whatever else the dynamic batch holds.</summary>
    private readonly LitShader flatShader = LitShader.Flat();
    private readonly SmoothedTarget smoothed = new();
    /// <summary>
    /// Frames' worth of GPU buffers for what changes every frame, used in turn: refilling a buffer the
    /// software rasteriser may still be reading from the frame before makes it wait for that frame.
    /// </summary>
    private const int BufferedFrames = 3;

    private readonly StaticBatch staticBatch = new();
    private readonly GpuBatch[] dynamicBatches = Enumerable.Range(0, BufferedFrames).Select(_ => new GpuBatch()).ToArray();
    private readonly GpuBatch[] seeThroughBatches = Enumerable.Range(0, BufferedFrames).Select(_ => new GpuBatch()).ToArray();
    private readonly GpuBatch[] shadowBatches = Enumerable.Range(0, BufferedFrames).Select(_ => new GpuBatch()).ToArray();
    private readonly VertexList dynamicList = new(64 * 1024), seeThroughList = new(8 * 1024), shadowList = new(1024);
    /// <summary>The farther half of a crowd's solid figures, merged by <see cref="farWorker"/> and drawn after the nearer half.</summary>
    private readonly VertexList farFigures = new(32 * 1024);
    private readonly GpuBatch[] farBatches = Enumerable.Range(0, BufferedFrames).Select(_ => new GpuBatch()).ToArray();
    private readonly FigureWorker farWorker;
    private int farFrom, farTo;
    private Vector3 farEye;
    private readonly ModelLibrary library = new();
    private readonly Dictionary<Renderer, StaticEntry> statics = new();
    private readonly Dictionary<Renderer, FigureState> figures = new();
    private readonly List<Renderer> heldItems = new();
    private readonly List<Renderer> gone = new();
    private readonly ParticleDrawer particles = new();
    /// <summary>The hero kept readable: what covers him fades, his shape shows through a crowd.</summary>
    private readonly SightKeeper sightKeeper = new();
    private readonly KeptOutline keptOutline = new();
    private readonly KeptOutline foeOutline = new();
    private readonly CoverDrawer covers = new();
    private readonly TrailDrawer trails = new();
    private bool staticDirty;
    private QueuedFigure[] queued = new QueuedFigure[64];
    private float[] queuedDistance = new float[64];
    private int[] queuedOrder = new int[64];
    private int queuedCount;
    private int frame;
    private int nextJoinFrame;
    private int staticRebuilds;

    public SceneRenderer() => farWorker = new FigureWorker(EmitFarFigures);

    public ModelLibrary Library => library;

    /// <summary>Figures of the last frame: drawn counts and vertices, for the bench and the log.</summary>
    public RenderStats Stats { get; private set; }

    /// <summary>
    /// Clears to the camera's background and draws the 3D scene over the whole of the current target,
    /// through an off-screen picture whose edges are smoothed on the way (<see cref="SmoothedTarget"/>),
    /// except in a crowd (<see cref="CrowdFigures"/>).
    /// </summary>
    public void Draw(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        // Decided on the last frame's count: the figures are counted while the scene is put together.
        Smoothing = Stats.Figures <= CrowdFigures;
        if (!Smoothing)
        {
            DrawScene(width, height);
            return;
        }
        smoothed.Begin(width, height);
        DrawScene(width, height);
        smoothed.End();
    }

    /// <summary>Whether the last frame's edges were smoothed.</summary>
    public bool Smoothing { get; private set; } = true;

    private void DrawScene(int width, int height)
    {
        var cam = Camera.Main;
        var bg = cam?.background ?? Engine.Color.FromHex(0x5EC8F0);
        Raylib.ClearBackground(ToRaylib(bg));
        if (cam == null) return;
        frame++;
        float aspect = width / (float)height;
        var projection = GlPerspective(cam.fieldOfView, aspect, cam.nearClip, cam.farClip);
        var view = cam.ViewMatrix;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var frustum = new Frustum(view * projection);
        Collect(frustum);
        if (staticDirty) RebuildStatic();
        staticBatch.Select(frustum, cam.Transform.Position, sightKeeper.Faded);
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        var dynamicBatch = dynamicBatches[frame % BufferedFrames];
        var seeThroughBatch = seeThroughBatches[frame % BufferedFrames];
        var shadowBatch = shadowBatches[frame % BufferedFrames];
        var farBatch = farBatches[frame % BufferedFrames];
        dynamicBatch.Upload(dynamicList);
        farBatch.Upload(farFigures);
        keptOutline.Upload(frame);
        foeOutline.Upload(frame);
        covers.Upload(frame);
        seeThroughBatch.Upload(seeThroughList);
        shadowBatch.Upload(shadowList);
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        // The engine's matrices are row-vector (System.Numerics); rlgl wants them transposed.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        // The view mirrors X (the engine's left-handed world), which turns every triangle's winding around.
        Rlgl.SetCullFace(0);
        KeepPictureOpaque();
        var haze = new Vector3(bg.R, bg.G, bg.B);
        shader.SetLight(SceneLight.Default(haze), cam.Transform.Position);
        shadowShader.SetLight(SceneLight.Default(haze), cam.Transform.Position);
        flatShader.SetLight(SceneLight.Default(haze), cam.Transform.Position);

        // Each part is handed to the rasteriser as soon as it is sent, to be filled while the next is worked out.
        // The figures go before the ground they stand on, nearest first: the ground behind a crowd
        // then fails the depth test instead of being filled and painted over.
        dynamicBatch.DrawSolid(flatShader.Material, flushBetweenChunks: true);
        GpuQueue.Flush();
        farBatch.DrawSolid(flatShader.Material, flushBetweenChunks: true);
        GpuQueue.Flush();
        staticBatch.Draw(shader.Material);
        keptOutline.Draw(shader.Material);
        foeOutline.Draw(shader.Material);
        Rlgl.DisableDepthMask();
        shadowBatch.Draw(shadowShader.Material);
        seeThroughBatch.Draw(shader.Material);
        Rlgl.EnableDepthMask();
        covers.Draw(shader.Material);

        Rlgl.DrawRenderBatchActive();
        // The rest of the scene fills while the interface is worked out, instead of at the swap.
        GpuQueue.Flush();
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        Stats = Stats with { StaticTriangles = staticBatch.TriangleCount, StaticRebuilds = staticRebuilds, BuildSeconds = (t1 - t0) / (double)System.Diagnostics.Stopwatch.Frequency, UploadSeconds = (t2 - t1) / (double)System.Diagnostics.Stopwatch.Frequency, DrawSeconds = (t3 - t2) / (double)System.Diagnostics.Stopwatch.Frequency };
        Raylib.EndBlendMode();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    /// <summary>
    /// See-through things mix their colour over what is behind them as ever, but leave the picture's own
    /// alpha as the clear left it, opaque: a saved picture of the frame has no holes where a shadow or a
    /// faded roof was drawn, and the edge smoothing copies it to the screen as it is.
    /// </summary>
    private static void KeepPictureOpaque()
    {
        const int Zero = 0, One = 1, SourceAlpha = 0x0302, OneMinusSourceAlpha = 0x0303, Add = 0x8006;
        Rlgl.SetBlendFactorsSeparate(SourceAlpha, OneMinusSourceAlpha, Zero, One, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    private void Collect(in Frustum frustum)
    {
        dynamicList.Clear();
        seeThroughList.Clear();
        shadowList.Clear();
        heldItems.Clear();
        keptOutline.Clear();
        foeOutline.Clear();
        covers.Clear();
        float time = Time.GameTime, dt = Time.DeltaTime;
        var eye = Camera.Main?.Transform.Position ?? Vector3.Zero;
        if (Camera.Main is { } cam) sightKeeper.Begin(cam, frame, Time.UnscaledDeltaTime);
        int drawn = 0, posed = 0, culled = 0;
        var active = Renderer.Active;
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (r.model.Length == 0)
            {
                if (r.blobShadow) AddColumnShadow(r);
                continue;
            }
            var model = library.Get(r.model, r.variant);
            if (model == null) continue;
            drawn++;
            if ((model.AttachJoint != null || model.Worn) && !model.IsFigure && HolderOf(r) != null)
            {
                heldItems.Add(r);
                continue;
            }
            var world = r.Transform.LocalToWorldMatrix;
            uint tint = Rgba.From(r.tint);
            bool faded = Rgba.Alpha(tint) < 250;
            if (model.IsFigure)
            {
                var state = FigureOf(r);
                var input = AnimatorBridge.Read(r, state, time, dt);
                if (!Visible(frustum, model, world, model.FlyHeight + 0.5f) || Poser.SunkAway(model, input, state, time)) { culled++; continue; }
                if (r.blobShadow) AddShadow(r);
                posed++;
                Poser.Pose(model, input, state, time, dt);
                state.World = world;
                state.PosedFrame = frame;
                if (sightKeeper.IsKept(r))
                {
                    EmitPosed(model, state.Joints, world, tint, WashOf(input, state, time), Near(eye, world), eye, keptOutline.List);
                    continue;
                }
                if (sightKeeper.IsOutlined(r))
                {
                    EmitPosed(model, state.Joints, world, tint, WashOf(input, state, time), Near(eye, world), eye, foeOutline.List);
                    continue;
                }
                // One of the hero's own soldiers in front of him fades like a roof.
                float opacity = sightKeeper.FigureOpacity(r, model, world, state.Life?.GameObject.Layer ?? -1);
                if (opacity < 1f)
                {
                    tint = Rgba.WithAlpha(tint, (byte)MathF.Round(Rgba.Alpha(tint) * opacity));
                    faded = true;
                }
                QueueFigure(model, state, tint, faded, WashOf(input, state, time), Vector3.DistanceSquared(eye, world.Translation));
                continue;
            }
            if (r.blobShadow) AddShadow(r);
            if (sightKeeper.IsKept(r))
            {
                // What he carries moves with him: never still, drawn with him.
                keptOutline.List.AppendTransformed(Near(eye, world) ? model.Whole : model.Coarse, world, VertexList.NormalMatrix(world), tint, eye);
                continue;
            }
            // One that covers the hero is held back by the keeper and drawn see-through, last.
            bool coversHero = sightKeeper.OpacityOf(r, model, world, tint) < 1f;
            if (TrackStatic(r, model, world, tint, faded) || coversHero) continue;
            if (!Visible(frustum, model, world, 0f)) { culled++; continue; }
            var target = faded || model.HasSeeThrough ? seeThroughList : dynamicList;
            target.AppendTransformed(Near(eye, world) ? model.Whole : model.Coarse, world, VertexList.NormalMatrix(world), tint, eye);
        }

        EmitFigures(eye);
        foreach (var item in heldItems) EmitHeld(item);
        SweepGone();
        particles.Emit(dynamicList, seeThroughList, time);
        trails.Emit(seeThroughList, time);
        sightKeeper.End(covers.List, eye, keptOutline.Top());
        Stats = new RenderStats(drawn, posed, culled, staticBatch.VertexCount, dynamicList.Count + farFigures.Count + keptOutline.List.Count, seeThroughList.Count + shadowList.Count + covers.List.Count)
        {
            DynamicTriangles = dynamicList.TriangleCount + farFigures.TriangleCount + keptOutline.List.TriangleCount,
            Faded = sightKeeper.FadingCount,
            SeeThroughTriangles = seeThroughList.TriangleCount + shadowList.TriangleCount + covers.List.TriangleCount,
        };
    }

    /// <summary>
    /// The colour a figure's own colours are drawn toward: a hit figure lights up toward white (full at
    /// the blow, gone after <see cref="HitFlashSeconds"/>), a fallen one dims toward dusk as it falls, so
    /// that in a crowd the living stand out from the dead, by brightness alone.
    /// </summary>
    private static Wash WashOf(in PoseInput input, FigureState state, float time)
    {
        if (input.Dead)
        {
            float since = float.IsNaN(state.DeathStartedAt) ? 0f : time - state.DeathStartedAt;
            return new Wash(FallenColour, FallenDimming * Math.Clamp(since / FallenDimSeconds, 0f, 1f));
        }
        if (input.HurtSince < 0f || input.HurtSince >= HitFlashSeconds) return default;
        return new Wash(0xFFFFFFFFu, HitFlashStrength * (1f - input.HurtSince / HitFlashSeconds));
    }

    private void QueueFigure(Model model, FigureState state, uint tint, bool faded, Wash wash, float distanceSquared)
    {
        if (queuedCount == queued.Length)
        {
            Array.Resize(ref queued, queuedCount * 2);
            Array.Resize(ref queuedDistance, queuedCount * 2);
            Array.Resize(ref queuedOrder, queuedCount * 2);
        }
        queued[queuedCount] = new QueuedFigure(model, state, tint, faded, wash);
        queuedDistance[queuedCount] = distanceSquared;
        queuedOrder[queuedCount] = queuedCount;
        queuedCount++;
    }

    /// <summary>
    /// Merges the solid posed figures nearest first: a figure hidden behind another then fails the depth
    /// test before any of its pixels are written, which spares the software rasteriser most of a crowd's
    /// overdraw. In a crowd the farther half is merged by the helper thread into a list of its own,
    /// drawn (and handed on) after the nearer half. Fading ones go farthest first, so that they blend
    /// over what is behind them.
    /// </summary>
    private void EmitFigures(Vector3 eye)
    {
        Array.Sort(queuedDistance, queuedOrder, 0, queuedCount);
        farFigures.Clear();
        int split = queuedCount < FiguresToShare ? queuedCount : queuedCount / 2;
        if (split < queuedCount)
        {
            (farFrom, farTo, farEye) = (split, queuedCount, eye);
            farWorker.Start();
        }
        try
        {
            for (int k = 0; k < split; k++)
            {
                ref var f = ref queued[queuedOrder[k]];
                if (!f.Faded) EmitPosed(f.Model, f.State.Joints, f.State.World, f.Tint, f.Wash, Near(eye, f.State.World), eye, dynamicList, flat: true);
            }
        }
        finally
        {
            farWorker.Wait();
        }
        for (int k = queuedCount - 1; k >= 0; k--)
        {
            ref var f = ref queued[queuedOrder[k]];
            if (f.Faded) EmitPosed(f.Model, f.State.Joints, f.State.World, f.Tint, f.Wash, Near(eye, f.State.World), eye, seeThroughList);
        }
        Array.Clear(queued, 0, queuedCount);
        queuedCount = 0;
    }

    /// <summary>On the helper thread: the farther solid figures of the frame, from the queue that the main thread leaves alone meanwhile.</summary>
    private void EmitFarFigures()
    {
        for (int k = farFrom; k < farTo; k++)
        {
            ref var f = ref queued[queuedOrder[k]];
            if (!f.Faded) EmitPosed(f.Model, f.State.Joints, f.State.World, f.Tint, f.Wash, Near(farEye, f.State.World), farEye, farFigures, flat: true);
        }
    }

    private static bool Visible(in Frustum frustum, Model model, in Matrix4x4 world, float margin)
    {
        var c = Vector3.Transform(model.BoundsCenter, world);
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        return frustum.SphereVisible(c, (model.BoundsRadius + margin) * scale);
    }

    /// <summary>True when the renderer is drawn by the static batch this frame.</summary>
    private bool TrackStatic(Renderer r, Model model, in Matrix4x4 world, uint tint, bool faded)
    {
        if (!statics.TryGetValue(r, out var e))
        {
            // Something a figure carries (the fireball in a spitter's mouth) moves with it even while
            // the two stand still: it never joins the still batch, which would otherwise be merged anew
            // each time the figure stops and goes on.
            e = new StaticEntry { MovesWithFigure = HolderOf(r) != null };
            statics[r] = e;
        }
        e.SeenFrame = frame;
        if (e.MovesWithFigure) return false;
        if (!ReferenceEquals(e.Model, model) || e.World != world || e.Tint != tint)
        {
            e.Model = model; e.World = world; e.Tint = tint;
            e.StillFrames = 0;
            if (e.InStatic) { e.InStatic = false; staticDirty = true; }
            return false;
        }
        if (e.InStatic) return true;
        if (faded || model.HasSeeThrough) return false;
        if (++e.StillFrames < FramesToSettle || frame < nextJoinFrame) return false;
        e.InStatic = true;
        staticDirty = true;
        // Drawn by the dynamic batch this one last time; the static batch has it from the next upload on.
        return false;
    }

    private void SweepGone()
    {
        gone.Clear();
        foreach (var (r, e) in statics)
            if (e.SeenFrame != frame) { gone.Add(r); if (e.InStatic) staticDirty = true; }
        foreach (var r in gone) statics.Remove(r);
        gone.Clear();
        foreach (var (r, s) in figures) if (s.SeenFrame != frame) gone.Add(r);
        foreach (var r in gone) figures.Remove(r);
    }

    private void RebuildStatic()
    {
        staticDirty = false;
        staticRebuilds++;
        nextJoinFrame = frame + FramesBetweenJoins;
        staticBatch.Clear();
        foreach (var (r, e) in statics)
            if (e.InStatic && e.Model != null) staticBatch.Add(e.Model, e.World, e.Tint, r);
        staticBatch.Upload();
    }

    private FigureState FigureOf(Renderer r)
    {
        if (!figures.TryGetValue(r, out var s))
        {
            s = new FigureState { Seed = DrawSeed.Of(r.GameObject) };
            figures[r] = s;
        }
        s.SeenFrame = frame;
        return s;
    }

    /// <param name="flat">For a list drawn with flat shading: the figure's shared-corner lists.</param>
    private static void EmitPosed(Model model, Matrix4x4[] joints, in Matrix4x4 world, uint tint, Wash wash, bool near, Vector3 eye, VertexList target, bool flat = false)
    {
        int first = target.Count;
        var groups = flat ? model.FlatGroups : model.Groups;
        var details = flat ? model.FlatDetailGroups : model.DetailGroups;
        for (int j = 0; j < Joints.Count; j++)
        {
            var g = groups[j];
            var d = near ? details[j] : null;
            if (g == null && d == null) continue;
            var m = joints[j] * world;
            var n = VertexList.NormalMatrix(m);
            if (g != null) target.AppendTransformed(g, m, n, tint, eye);
            if (d != null) target.AppendTransformed(d, m, n, tint, eye);
        }
        if (wash.Amount > 0f)
        {
            var colors = target.Colors;
            for (int i = first; i < target.Count; i++) colors[i] = Rgba.Lerp(colors[i], Rgba.WithAlpha(wash.Toward, Rgba.Alpha(colors[i])), wash.Amount);
        }
    }

    private static bool Near(Vector3 eye, in Matrix4x4 world)
    {
        float scale = new Vector3(world.M11, world.M12, world.M13).Length();
        float limit = DetailDistance * MathF.Max(1f, scale);
        return Vector3.DistanceSquared(eye, world.Translation) < limit * limit;
    }

    /// <summary>
    /// The nearest renderer above an item that draws a posed figure, if any. A holder that follows a point
    /// of a figure (<see cref="Game.MirrorTransform"/>: the hero's weapons on the worn skin's hands) counts
    /// as hanging under that point.
    /// </summary>
    private Renderer? HolderOf(Renderer item)
    {
        var t = item.Transform;
        // A few steps up are all a figure's items need; the bound keeps a loop of followers harmless.
        for (int steps = 0; steps < 32; steps++)
        {
            var follower = t.GameObject.GetComponent<Game.MirrorTransform>();
            var next = follower != null && follower.Enabled && follower.copyFrom is { IsDestroyed: false } point ? point : t.Parent;
            if (next == null) return null;
            t = next;
            var holder = t.GameObject.GetComponent<Renderer>();
            if (holder == null || !holder.IsActiveAndEnabled) continue;
            var m = library.Get(holder.model, holder.variant);
            if (m != null && m.IsFigure) return holder;
        }
        return null;
    }

    /// <summary>
    /// A held item moves with the joint of its figure: its place relative to the figure, bent by that joint's
    /// pose. A worn one (armour) bends each of its joints' solids with that joint.
    /// </summary>
    private void EmitHeld(Renderer item)
    {
        var model = library.Get(item.model, item.variant)!;
        var holder = HolderOf(item);
        var world = item.Transform.LocalToWorldMatrix;
        uint tint = Rgba.From(item.tint);
        var target = sightKeeper.IsKept(item) ? keptOutline.List : sightKeeper.IsOutlined(item) ? foeOutline.List
            : Rgba.Alpha(tint) < 250 ? seeThroughList : dynamicList;
        var eye = Camera.Main?.Transform.Position;
        if (holder != null && figures.TryGetValue(holder, out var fs) && fs.PosedFrame == frame
            && Matrix4x4.Invert(fs.World, out var toHolder))
        {
            var holderModel = library.Get(holder.model, holder.variant)!;
            if (model.Worn)
            {
                var inFigure = world * toHolder;
                bool near = Near(eye ?? Vector3.Zero, fs.World);
                for (int j = 0; j < Joints.Count; j++)
                {
                    var g = model.Groups[j];
                    var d = near ? model.DetailGroups[j] : null;
                    if (g == null && d == null) continue;
                    int bone = holderModel.Groups[j] != null ? j : (int)Joint.Body;
                    var m = inFigure * fs.Joints[bone] * fs.World;
                    var n = VertexList.NormalMatrix(m);
                    if (g != null) target.AppendTransformed(g, m, n, tint, eye);
                    if (d != null) target.AppendTransformed(d, m, n, tint, eye);
                }
                return;
            }
            int joint = (int)(model.AttachJoint ?? Joint.Root);
            if (holderModel.Groups[joint] == null) joint = (int)Joint.Body;
            world = world * toHolder * fs.Joints[joint] * fs.World;
        }
        target.AppendTransformed(model.Whole, world, VertexList.NormalMatrix(world), tint, eye);
    }

    private void AddShadow(Renderer r)
    {
        var p = r.Transform.Position;
        var scale = r.Transform.LossyScale;
        float radius = r.shadowRadius * MathF.Max(0.05f, (MathF.Abs(scale.X) + MathF.Abs(scale.Z)) * 0.5f);
        AddBlob(new Vector3(p.X, p.Y + 0.04f, p.Z), radius);
    }

    // A shadow alone: on the ground under the object, growing with its height (nothing when it is flat).
    private void AddColumnShadow(Renderer r)
    {
        float radius = r.shadowRadius * MathF.Abs(r.Transform.LossyScale.Y);
        if (radius < 0.01f) return;
        var p = r.Transform.Position;
        AddBlob(new Vector3(p.X, Physics.GroundHeight + 0.04f, p.Z), radius);
    }

    private void AddBlob(Vector3 c, float radius)
    {
        uint dark = Rgba.Pack(20, 30, 20, ShadowAlpha);
        // One square facing up; each corner's normal says where it is across the blob (see LitShader.BlobShadows).
        var list = shadowList;
        list.Reserve(4, 6);
        int a = list.Vertex(c + new Vector3(-radius, 0, -radius), new Vector3(-1, -1, 0), dark);
        int b = list.Vertex(c + new Vector3(-radius, 0, radius), new Vector3(-1, 1, 0), dark);
        int d = list.Vertex(c + new Vector3(radius, 0, radius), new Vector3(1, 1, 0), dark);
        int e = list.Vertex(c + new Vector3(radius, 0, -radius), new Vector3(1, -1, 0), dark);
        list.Corners(a, b, d);
        list.Corners(a, d, e);
    }

    /// <summary>OpenGL-style perspective (depth −1..1), right-handed like the engine's mirrored view.</summary>
    private static Matrix4x4 GlPerspective(float fovDegrees, float aspect, float near, float far)
    {
        float y = 1f / MathF.Tan(fovDegrees * Mathf.Deg2Rad / 2f), x = y / aspect;
        return new Matrix4x4(
            x, 0, 0, 0,
            0, y, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    public static Raylib_cs.Color ToRaylib(Engine.Color c) => new(Rgba.ToByte(c.R), Rgba.ToByte(c.G), Rgba.ToByte(c.B), Rgba.ToByte(c.A));

    public void Dispose()
    {
        staticBatch.Dispose();
        foreach (var b in dynamicBatches) b.Dispose();
        foreach (var b in seeThroughBatches) b.Dispose();
        foreach (var b in shadowBatches) b.Dispose();
        foreach (var b in farBatches) b.Dispose();
        farWorker.Dispose();
        keptOutline.Dispose();
        foeOutline.Dispose();
        covers.Dispose();
        shader.Dispose();
        shadowShader.Dispose();
        flatShader.Dispose();
        smoothed.Dispose();
    }

    /// <summary>A posed figure waiting to be merged.</summary>
    private readonly record struct QueuedFigure(Model Model, FigureState State, uint Tint, bool Faded, Wash Wash);

    /// <summary>Draws a figure's colours <paramref name="Amount"/> of the way toward <paramref name="Toward"/> (0: as they are).</summary>
    private readonly record struct Wash(uint Toward, float Amount);

    private sealed class StaticEntry
    {
        public Model? Model;
        public Matrix4x4 World;
        public uint Tint;
        public int StillFrames;
        public bool InStatic;
        public int SeenFrame;
        public bool MovesWithFigure;
    }
}

/// <summary>What the last frame drew.</summary>
internal readonly record struct RenderStats(int Renderers, int Figures, int Culled, int StaticVertices, int DynamicVertices, int SeeThroughVertices)
{
    /// <summary>How often the still batch has been merged anew since the renderer started.</summary>
    public int StaticRebuilds { get; init; }
    /// <summary>Triangles handed to GL by each pass.</summary>
    public int StaticTriangles { get; init; }
    public int DynamicTriangles { get; init; }
    public int SeeThroughTriangles { get; init; }
    /// <summary>Objects drawn see-through, or on their way back to solid, because they stood between the camera and the hero.</summary>
    public int Faded { get; init; }
    /// <summary>CPU seconds spent posing and merging, handing the vertices to GL, and issuing the draws.</summary>
    public double BuildSeconds { get; init; }
    public double UploadSeconds { get; init; }
    public double DrawSeconds { get; init; }
}
