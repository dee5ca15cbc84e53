using System.Numerics;
using Raylib_cs;

namespace Rockhold.Desktop.Rendering;

/// <summary>
/// The scene's shader: a directional sun with sky/ground ambient, computed per vertex (the models
/// are flat-faceted, so per-vertex light looks the same and keeps the software rasteriser's fragment work
/// to a single multiply), and distance haze toward the sky colour.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 eyePosition;
        uniform vec3 hazeColor;
        uniform vec2 hazeRange;
        FACE out vec4 fragColor;
        #ifdef BLOB_SHADOW
        out vec2 fragOffset;
        #endif
        void main()
        {
        #ifdef BLOB_SHADOW
            // A shadow lies flat on the ground; its normal carries where the corner is across the blob.
            vec3 n = vec3(0.0, 1.0, 0.0);
            fragOffset = vertexNormal.xy;
        #else
            vec3 n = normalize(vertexNormal);
        #endif
            float sun = max(dot(n, sunDirection), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 lit = vertexColor.rgb * (ambient + sunColor * sun);
            float haze = clamp((distance(vertexPosition, eyePosition) - hazeRange.x) / (hazeRange.y - hazeRange.x), 0.0, 1.0);
            fragColor = vec4(mix(lit, hazeColor, haze * haze), vertexColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        FACE in vec4 fragColor;
        #ifdef BLOB_SHADOW
        in vec2 fragOffset;
        #endif
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
        #ifdef BLOB_SHADOW
            // Full strength out to 60 % of the radius, then fading to nothing at the rim. No discard
            // beyond it (the corners blend away at zero strength): a shader that may discard has its
            // depth tested only after it has run, and a battle's shadows lie mostly under the figures.
            float fade = clamp((1.0 - length(fragOffset)) * 2.5, 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * fade) * colDiffuse;
        #else
            finalColor = fragColor * colDiffuse;
        #endif
        }
        """;

    private readonly int sunDirectionLoc, sunColorLoc, skyAmbientLoc, groundAmbientLoc, eyeLoc, hazeColorLoc, hazeRangeLoc;

    /// <summary>The shader for the scene's models.</summary>
    public LitShader() : this(blobShadows: false, flat: false) { }

    private LitShader(bool blobShadows, bool flat)
    {
        string defines = (blobShadows ? "#define BLOB_SHADOW\n" : "") + (flat ? "#define FACE flat\n" : "#define FACE\n");
        string Variant(string source) => source.Replace("#version 330\n", "#version 330\n" + defines);
        Shader = Raylib.LoadShaderFromMemory(Variant(VertexSource), Variant(FragmentSource));
        if (Shader.Id == 0 || !Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The scene shader did not compile.");
        sunDirectionLoc = Raylib.GetShaderLocation(Shader, "sunDirection");
        sunColorLoc = Raylib.GetShaderLocation(Shader, "sunColor");
        skyAmbientLoc = Raylib.GetShaderLocation(Shader, "skyAmbient");
        groundAmbientLoc = Raylib.GetShaderLocation(Shader, "groundAmbient");
        eyeLoc = Raylib.GetShaderLocation(Shader, "eyePosition");
        hazeColorLoc = Raylib.GetShaderLocation(Shader, "hazeColor");
        hazeRangeLoc = Raylib.GetShaderLocation(Shader, "hazeRange");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    /// <summary>
    /// The same light for blob shadows drawn as one square each: the vertex normal's X and Y carry the
    /// corner's place across the blob (−1..1), and the fragment fades the square into a soft round spot,
    /// two triangles where a ring of them used to be.
    /// </summary>
    public static LitShader BlobShadows() => new(blobShadows: true, flat: false);

    /// <summary>
    /// The same light taken from each triangle's last corner alone, not blended across it: for lists
    /// whose triangles carry their face's normal and colour there (<see cref="VertexList.SharedCorners"/>;
    /// every built model's faces are one colour and one normal). Each face's haze is then that of one corner.
    /// </summary>
    public static LitShader Flat() => new(blobShadows: false, flat: true);

    public Shader Shader { get; }
    public Material Material;

    public void SetLight(in SceneLight light, Vector3 eye)
    {
        Set(sunDirectionLoc, Vector3.Normalize(light.SunDirection));
        Set(sunColorLoc, light.SunColor);
        Set(skyAmbientLoc, light.SkyAmbient);
        Set(groundAmbientLoc, light.GroundAmbient);
        Set(eyeLoc, eye);
        Set(hazeColorLoc, light.HazeColor);
        Raylib.SetShaderValue(Shader, hazeRangeLoc, new Vector2(light.HazeStart, light.HazeEnd), ShaderUniformDataType.Vec2);
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        // The material's default texture is raylib's shared one; only the shader is ours to free.
        Raylib.UnloadShader(Shader);
    }
}

/// <summary>The sun, the ambient light and the haze of the scene.</summary>
internal readonly record struct SceneLight(
    Vector3 SunDirection, Vector3 SunColor, Vector3 SkyAmbient, Vector3 GroundAmbient,
    Vector3 HazeColor, float HazeStart, float HazeEnd)
{
    /// <summary>A warm afternoon sun from the upper left behind the camera, bright ambient so shadowed faces keep their colour.</summary>
    public static SceneLight Default(Vector3 haze) => new(
        SunDirection: new Vector3(-0.45f, 0.8f, -0.4f),
        SunColor: new Vector3(0.62f, 0.58f, 0.5f),
        SkyAmbient: new Vector3(0.62f, 0.66f, 0.72f),
        GroundAmbient: new Vector3(0.42f, 0.40f, 0.36f),
        HazeColor: haze,
        HazeStart: 45f,
        HazeEnd: 160f);
}
