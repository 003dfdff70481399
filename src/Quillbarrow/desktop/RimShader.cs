using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillbarrow.Desktop;

/// <summary>
/// Works out a rim shade (<see cref="Engine.Rendering.ICanvas.RimShade"/>) pixel by pixel: it
/// counts the bands whose rectangles hold the pixel's centre, as the rasteriser would decide for
/// each, and blends the shadow once with the cover that many blends of it leave. One pass over the
/// rim replaces some sixty translucent rectangles, most of them as large as the frame.
/// </summary>
internal sealed class RimShader : IDisposable
{
    // How much of the rim shade falls on the pixel: the cover that many blends of the shadow leave,
    // one for each band whose rectangle holds the pixel's centre.
    private const string Cover = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 edges;       // inner edges in frame pixels, y down: left, top, right, bottom
        uniform vec4 far;         // outer edges, where the bands end
        uniform float stepPixels;
        uniform float bands;
        uniform float frameHeight;
        uniform vec3 shadow;
        uniform float keepLog2;   // log2 of what one band lets through, 1 - its cover
        out vec4 finalColor;

        float rimCover()
        {
            float x = gl_FragCoord.x;
            float y = frameHeight - gl_FragCoord.y;
            if (x < far.x || x >= far.z || y < far.y || y >= far.w) return 0.0;
            // A band k holds the centre when it lies short of the band's inner edge, k steps in;
            // the edges on the left and top are taken in, those on the right and bottom left out.
            float left = bands - clamp(floor((x - edges.x) / stepPixels), 0.0, bands);
            float top = bands - clamp(floor((y - edges.y) / stepPixels), 0.0, bands);
            float right = bands - clamp(ceil((edges.z - x) / stepPixels) - 1.0, 0.0, bands);
            float bottom = bands - clamp(ceil((edges.w - y) / stepPixels) - 1.0, 0.0, bands);
            return 1.0 - exp2(keepLog2 * (left + top + right + bottom));
        }
        """;

    // The shade itself, blended over the frame.
    private const string Fragment = Cover + """
        void main()
        {
            finalColor = vec4(shadow, rimCover());
        }
        """;

    // A shape's own colour as the shade blended over it afterwards would leave it: over a frame
    // already shaded, blending the shaded colour gives what shading the blend gives.
    private const string ShadedFragment = Cover + """
        void main()
        {
            finalColor = vec4(mix(fragColor.rgb, shadow, rimCover()), fragColor.a);
        }
        """;

    private readonly Program _shade;
    private readonly Program _shaded;

    /// <summary>One of the two shaders and where its settings go.</summary>
    private sealed class Program
    {
        public readonly Shader shader;
        public readonly bool valid;
        private readonly int _edges, _far, _step, _bands, _frameHeight, _shadow, _keepLog2;

        public Program(string fragment)
        {
            shader = LoadShaderFromMemory(null, fragment);
            valid = IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
            if (!valid) return;
            _edges = GetShaderLocation(shader, "edges");
            _far = GetShaderLocation(shader, "far");
            _step = GetShaderLocation(shader, "stepPixels");
            _bands = GetShaderLocation(shader, "bands");
            _frameHeight = GetShaderLocation(shader, "frameHeight");
            _shadow = GetShaderLocation(shader, "shadow");
            _keepLog2 = GetShaderLocation(shader, "keepLog2");
        }

        public void Begin(Vector4 inner, Vector4 far, float stepPixels, int bands, int frameHeight, Engine.Color shadow)
        {
            BeginShaderMode(shader);
            SetShaderValue(shader, _edges, inner, ShaderUniformDataType.Vec4);
            SetShaderValue(shader, _far, far, ShaderUniformDataType.Vec4);
            SetShaderValue(shader, _step, stepPixels, ShaderUniformDataType.Float);
            SetShaderValue(shader, _bands, (float)bands, ShaderUniformDataType.Float);
            SetShaderValue(shader, _frameHeight, (float)frameHeight, ShaderUniformDataType.Float);
            SetShaderValue(shader, _shadow, new Vector3(shadow.r / 255f, shadow.g / 255f, shadow.b / 255f), ShaderUniformDataType.Vec3);
            // An opaque shadow lets nothing through: a large negative stands in for log2 of 0.
            SetShaderValue(shader, _keepLog2, MathF.Max(-64f, MathF.Log2(1f - shadow.a / 255f)), ShaderUniformDataType.Float);
        }

        public void Dispose()
        {
            if (valid) UnloadShader(shader);
        }
    }

    public RimShader()
    {
        _shade = new Program(Fragment);
        _shaded = new Program(ShadedFragment);
    }

    /// <summary>False when the driver refused the shade; the rim is then drawn band by band.</summary>
    public bool valid => _shade.valid;

    /// <summary>False when shapes cannot be shaded as the rim shade would leave them.</summary>
    public bool canShadeShapes => _shaded.valid;

    /// <param name="inner">The rectangle's edges in frame pixels, y down: left, top, right, bottom.</param>
    /// <param name="far">Where the bands end, likewise.</param>
    public void Begin(Vector4 inner, Vector4 far, float stepPixels, int bands, int frameHeight, Engine.Color shadow) =>
        _shade.Begin(inner, far, stepPixels, bands, frameHeight, shadow);

    /// <summary>Shapes from now on take the colour the shade would leave them once it is laid over them.</summary>
    public void BeginShaded(Vector4 inner, Vector4 far, float stepPixels, int bands, int frameHeight, Engine.Color shadow) =>
        _shaded.Begin(inner, far, stepPixels, bands, frameHeight, shadow);

    public void End() => EndShaderMode();

    public void Dispose()
    {
        _shade.Dispose();
        _shaded.Dispose();
    }
}
