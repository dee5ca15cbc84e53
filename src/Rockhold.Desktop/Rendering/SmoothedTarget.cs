using System.Numerics;
using Raylib_cs;

namespace Rockhold.Desktop.Rendering;

/// <summary>
/// The off-screen picture the 3D scene is drawn into, and the pass that copies it to the screen with its
/// edges smoothed. Multisampling costs the software rasteriser about three times the fill work of the
/// whole frame (four depth tests, four colour writes and a resolve for every pixel); one full-screen
/// pass that finds the stair-stepped edges and blends along them costs a small part of that. The
/// picture is copied over whole first (a straight framebuffer copy), and the pass then writes only the
/// pixels on an edge, finding them from whole texels, which are cheaper to read than filtered ones
/// (in two steps where it can: see <see cref="mark"/>). The interface is drawn afterwards, straight
/// onto the screen, at full resolution.
/// </summary>
internal sealed class SmoothedTarget : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Edge smoothing: four diagonal neighbours say whether the pixel is on an edge (any colour channel
    // changing, so that a red figure on a blue one of the same brightness counts too) and which way the
    // edge runs (the main direction of the colour gradient); the pixel is then blended with pixels along
    // the edge, further for edges close to level or upright, whose steps are long. A blend that would
    // leave the colours around the pixel is pulled back to the shorter one, so thin lines keep their colour.
    // The picture and the screen are the same size, so a pixel is its texel; the neighbours are read
    // whole (no filtering), wrapping round the picture's borders as its sampler does.
    private const string FragmentSource = """
        #version 330
        uniform sampler2D texture0;
        uniform vec2 texelSize;
        out vec4 finalColor;
        const float contrastFloor = 0.05;
        const float contrastShare = 0.1;
        const float longestSpan = 4.0;
        ivec2 size;
        vec2 centre;
        vec3 Texel(ivec2 p)
        {
            p.x = p.x < 0 ? p.x + size.x : (p.x >= size.x ? p.x - size.x : p.x);
            p.y = p.y < 0 ? p.y + size.y : (p.y >= size.y ? p.y - size.y : p.y);
            return texelFetch(texture0, p, 0).rgb;
        }
        vec3 At(vec2 offset) { return texture(texture0, centre + offset * texelSize).rgb; }
        void main()
        {
            size = textureSize(texture0, 0);
            ivec2 p = ivec2(gl_FragCoord.xy);
            vec3 c = Texel(p);
            vec3 nw = Texel(p + ivec2(-1, -1));
            vec3 ne = Texel(p + ivec2(1, -1));
            vec3 sw = Texel(p + ivec2(-1, 1));
            vec3 se = Texel(p + ivec2(1, 1));
            vec3 lo = min(c, min(min(nw, ne), min(sw, se)));
            vec3 hi = max(c, max(max(nw, ne), max(sw, se)));
            vec3 range = hi - lo;
            float contrast = max(range.r, max(range.g, range.b));
            bool edge = contrast >= max(contrastFloor, contrastShare * max(hi.r, max(hi.g, hi.b)));
        #ifdef MARK
            // Only the depth is written: far behind the smoothing quad on an edge, in front of it elsewhere.
            gl_FragDepth = edge ? 1.0 : 0.0;
            finalColor = vec4(c, 1.0);
            return;
        #else
        #ifndef MARKED
            // Not on an edge: the copy already there stands.
            if (!edge) discard;
        #endif
        #endif
            centre = (vec2(p) + 0.5) * texelSize;
            vec3 gx = (ne + se) - (nw + sw);
            vec3 gy = (sw + se) - (nw + ne);
            float xx = dot(gx, gx), yy = dot(gy, gy), xy = dot(gx, gy);
            // The strongest gradient direction of all three channels together; the edge runs across it.
            float big = 0.5 * (xx + yy) + sqrt(0.25 * (xx - yy) * (xx - yy) + xy * xy);
            vec2 gradient = abs(xy) > 1e-6 ? vec2(big - yy, xy) : (xx >= yy ? vec2(1.0, 0.0) : vec2(0.0, 1.0));
            vec2 along = normalize(vec2(-gradient.y, gradient.x));
            float span = min(longestSpan, 1.0 / (min(abs(along.x), abs(along.y)) + 0.25));
            vec2 d = along * span;
            vec3 nearBlend = 0.5 * (At(d * (-1.0 / 6.0)) + At(d * (1.0 / 6.0)));
            vec3 farBlend = 0.5 * nearBlend + 0.25 * (At(d * -0.5) + At(d * 0.5));
            bool leaves = any(lessThan(farBlend, lo - 0.004)) || any(greaterThan(farBlend, hi + 0.004));
            finalColor = vec4(leaves ? nearBlend : farBlend, 1.0);
        }
        """;

    /// <summary>
    /// The pass in one go (reading every pixel's neighbours and working out every blend), or in two
    /// where the depth tests can be set: first marking the pixels on an edge in the depth buffer, then
    /// blending only where marked. The software rasteriser drops a block of pixels that all fail the
    /// depth test before running its shader, so the second pass costs little but the edges (finding
    /// them, for every pixel, is the larger part).
    /// </summary>
    private readonly Shader single, mark, marked;
    private readonly int singleTexel, markTexel, markedTexel;
    private RenderTexture2D target;
    private bool hasTarget;
    private uint outerFramebuffer;
    /// <summary>Depth of the smoothing quad: between the marks (1 on an edge, 0 elsewhere).</summary>
    private const float QuadDepth = 0.5f;

    public SmoothedTarget()
    {
        (single, singleTexel) = Load("");
        (mark, markTexel) = Load("#define MARK\n");
        (marked, markedTexel) = Load("#define MARKED\n");
    }

    private static (Shader, int) Load(string defines)
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource.Replace("#version 330\n", "#version 330\n" + defines));
        if (shader.Id == 0 || !Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The edge smoothing shader did not compile.");
        return (shader, Raylib.GetShaderLocation(shader, "texelSize"));
    }

    /// <summary>Sends what is drawn from now on into the off-screen picture, <paramref name="width"/> by <paramref name="height"/>.</summary>
    public void Begin(int width, int height)
    {
        if (!hasTarget || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (hasTarget) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(width, height);
            // The blends along an edge fall between pixels.
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            hasTarget = true;
        }
        Rlgl.DrawRenderBatchActive();
        // The caller may itself be drawing into a picture (a screenshot); go back there afterwards.
        outerFramebuffer = Rlgl.GetActiveFramebuffer();
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>Returns to the caller's target, copies the picture over all of it and smooths its edges there.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        int w = target.Texture.Width, h = target.Texture.Height;
        bool copied = GlState.CopyFramebuffer(target.Id, outerFramebuffer, w, h);
        if (outerFramebuffer == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(outerFramebuffer);
        Rlgl.Viewport(0, 0, w, h);
        // Render textures are stored bottom row first.
        if (!copied) Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Color.White);
        Rlgl.DisableColorBlend();
        if (GlState.DepthAlways())
        {
            Rlgl.EnableDepthTest();
            GlState.ColourWrites(false);
            Pass(mark, markTexel, w, h);
            GlState.ColourWrites(true);
            GlState.DepthNearer();
            Rlgl.DisableDepthMask();
            Pass(marked, markedTexel, w, h);
            Rlgl.EnableDepthMask();
            GlState.DepthInFront();
            Rlgl.DisableDepthTest();
        }
        else Pass(single, singleTexel, w, h);
        GpuQueue.Flush();
        Rlgl.EnableColorBlend();
    }

    /// <summary>One full-screen quad at <see cref="QuadDepth"/> with <paramref name="shader"/>, which reads the picture.</summary>
    private void Pass(Shader shader, int texelLoc, int w, int h)
    {
        Raylib.SetShaderValue(shader, texelLoc, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(shader);
        // The interface's view looks down −Z from 0 to 1: a corner at z = −d lies at depth d.
        Rlgl.SetTexture(target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Vertex3f(0, 0, -QuadDepth);
        Rlgl.Vertex3f(0, h, -QuadDepth);
        Rlgl.Vertex3f(w, h, -QuadDepth);
        Rlgl.Vertex3f(w, 0, -QuadDepth);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        hasTarget = false;
        Raylib.UnloadShader(single);
        Raylib.UnloadShader(mark);
        Raylib.UnloadShader(marked);
    }
}
