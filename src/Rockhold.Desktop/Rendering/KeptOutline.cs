using System.Numerics;
using Raylib_cs;

namespace Rockhold.Desktop.Rendering;

/// <summary>
/// The object the view keeps in sight (the hero with what he carries) is merged into a list of its own
/// and drawn after the other solid figures, twice: first as a flat bright shape only where something
/// already drawn stands in front of him (a depth test that passes behind, not in front), then normally
/// over it. In a crowd of soldiers his shape shows through them; where nothing covers him the second
/// pass paints him over the first, so he looks as he always does.
/// </summary>
internal sealed class KeptOutline : IDisposable
{
    /// <summary>The shape through a crowd: a warm near-white, half see-through, that no soldier or roof wears.</summary>
    public static readonly Vector4 OutlineColour = new(1f, 0.96f, 0.78f, 0.55f);
    private const int BufferedFrames = 3;

    private readonly GpuBatch[] batches = Enumerable.Range(0, BufferedFrames).Select(_ => new GpuBatch()).ToArray();
    private readonly OutlineShader outlineShader = new();
    private GpuBatch? current;

    /// <summary>This frame's vertices of what is kept in sight, in world space.</summary>
    public VertexList List { get; } = new(8 * 1024);

    public void Clear() => List.Clear();

    /// <summary>Highest point of what was merged this frame, or null when nothing was.</summary>
    public float? Top()
    {
        if (List.Count == 0) return null;
        float top = float.MinValue;
        var p = List.Positions;
        for (int i = 0; i < List.Count; i++) top = MathF.Max(top, p[i].Y);
        return top;
    }

    public void Upload(int frame)
    {
        current = batches[frame % BufferedFrames];
        current.Upload(List);
    }

    /// <summary>Draws the shape behind what covers it, then the object itself with <paramref name="solid"/>.</summary>
    public void Draw(Material solid)
    {
        if (current == null || List.Count == 0) return;
        if (GlState.DepthBehind())
        {
            Rlgl.DisableDepthMask();
            current.Draw(outlineShader.Material);
            Rlgl.EnableDepthMask();
            GlState.DepthInFront();
        }
        current.Draw(solid);
    }

    public void Dispose()
    {
        foreach (var b in batches) b.Dispose();
        outlineShader.Dispose();
    }

    /// <summary>A flat colour wherever the triangles land.</summary>
    private sealed class OutlineShader : IDisposable
    {
        private const string VertexSource = """
            #version 330
            in vec3 vertexPosition;
            uniform mat4 mvp;
            void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
            """;
        private const string FragmentSource = """
            #version 330
            uniform vec4 outlineColour;
            out vec4 finalColor;
            void main() { finalColor = outlineColour; }
            """;

        public OutlineShader()
        {
            Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
            if (Shader.Id == 0 || !Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The outline shader did not compile.");
            Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "outlineColour"), OutlineColour, ShaderUniformDataType.Vec4);
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = Shader;
        }

        public Shader Shader { get; }
        public Material Material;

        public void Dispose() => Raylib.UnloadShader(Shader);
    }
}
