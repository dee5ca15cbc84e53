using System.Numerics;
using Raylib_cs;

namespace Rockhold.Desktop.Rendering;

/// <summary>
/// The off-screen picture the 3D scene is drawn into, and the pass that copies it to the screen with its
/// edges smoothed. Multisampling costs the software rasteriser about three times the fill work of the
/// whole frame (four depth tests, four colour writes and a resolve for every pixel); one full-screen
/// pass that finds the stair-stepped edges and blends along them costs a small part of that. The
/// interface is drawn afterwards, straight onto the screen, at full resolution.
/// </summary>
internal sealed class SmoothedTarget : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Edge smoothing: four diagonal neighbours say whether the pixel is on an edge (any colour channel
    // changing, so that a red figure on a blue one of the same brightness counts too) and which way the
    // edge runs (the main direction of the colour gradient); the pixel is then blended with pixels along
    // the edge, further for edges close to level or upright, whose steps are long. A blend that would
    // leave the colours around the pixel is pulled back to the shorter one, so thin lines keep their colour.
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texelSize;
        out vec4 finalColor;
        const float contrastFloor = 0.05;
        const float contrastShare = 0.1;
        const float longestSpan = 4.0;
        vec3 At(vec2 offset) { return texture(texture0, fragTexCoord + offset * texelSize).rgb; }
        void main()
        {
            vec3 c = At(vec2(0.0));
            vec3 nw = At(vec2(-1.0, -1.0));
            vec3 ne = At(vec2(1.0, -1.0));
            vec3 sw = At(vec2(-1.0, 1.0));
            vec3 se = At(vec2(1.0, 1.0));
            vec3 lo = min(c, min(min(nw, ne), min(sw, se)));
            vec3 hi = max(c, max(max(nw, ne), max(sw, se)));
            vec3 range = hi - lo;
            float contrast = max(range.r, max(range.g, range.b));
            if (contrast < max(contrastFloor, contrastShare * max(hi.r, max(hi.g, hi.b))))
            {
                finalColor = vec4(c, 1.0);
                return;
            }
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

    private readonly Shader shader;
    private readonly int texelSizeLoc;
    private RenderTexture2D target;
    private bool hasTarget;
    private uint outerFramebuffer;

    public SmoothedTarget()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (shader.Id == 0 || !Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The edge smoothing shader did not compile.");
        texelSizeLoc = Raylib.GetShaderLocation(shader, "texelSize");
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

    /// <summary>Returns to the caller's target and draws the picture over all of it with its edges smoothed.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        if (outerFramebuffer == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(outerFramebuffer);
        int w = target.Texture.Width, h = target.Texture.Height;
        Rlgl.Viewport(0, 0, w, h);
        Raylib.SetShaderValue(shader, texelSizeLoc, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(shader);
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom row first.
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        hasTarget = false;
        Raylib.UnloadShader(shader);
    }
}
