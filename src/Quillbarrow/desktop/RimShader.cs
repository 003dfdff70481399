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
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 edges;       // inner edges in frame pixels, y down: left, top, right, bottom
        uniform float stepPixels;
        uniform float bands;
        uniform float frameHeight;
        uniform vec3 shadow;
        uniform float keepLog2;   // log2 of what one band lets through, 1 - its cover
        out vec4 finalColor;

        void main()
        {
            float x = gl_FragCoord.x;
            float y = frameHeight - gl_FragCoord.y;
            // A band k holds the centre when it lies short of the band's inner edge, k steps in;
            // the edges on the left and top are taken in, those on the right and bottom left out.
            float left = bands - clamp(floor((x - edges.x) / stepPixels), 0.0, bands);
            float top = bands - clamp(floor((y - edges.y) / stepPixels), 0.0, bands);
            float right = bands - clamp(ceil((edges.z - x) / stepPixels) - 1.0, 0.0, bands);
            float bottom = bands - clamp(ceil((edges.w - y) / stepPixels) - 1.0, 0.0, bands);
            float cover = 1.0 - exp2(keepLog2 * (left + top + right + bottom));
            finalColor = vec4(shadow, cover);
        }
        """;

    private readonly Shader _shader;
    private readonly int _edges;
    private readonly int _step;
    private readonly int _bands;
    private readonly int _frameHeight;
    private readonly int _shadow;
    private readonly int _keepLog2;

    public RimShader()
    {
        _shader = LoadShaderFromMemory(null, Fragment);
        valid = IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!valid) return;
        _edges = GetShaderLocation(_shader, "edges");
        _step = GetShaderLocation(_shader, "stepPixels");
        _bands = GetShaderLocation(_shader, "bands");
        _frameHeight = GetShaderLocation(_shader, "frameHeight");
        _shadow = GetShaderLocation(_shader, "shadow");
        _keepLog2 = GetShaderLocation(_shader, "keepLog2");
    }

    /// <summary>False when the driver refused the shader; the rim is then drawn band by band.</summary>
    public bool valid { get; }

    /// <param name="inner">The rectangle's edges in frame pixels, y down: left, top, right, bottom.</param>
    public void Begin(Vector4 inner, float stepPixels, int bands, int frameHeight, Engine.Color shadow)
    {
        BeginShaderMode(_shader);
        SetShaderValue(_shader, _edges, inner, ShaderUniformDataType.Vec4);
        SetShaderValue(_shader, _step, stepPixels, ShaderUniformDataType.Float);
        SetShaderValue(_shader, _bands, (float)bands, ShaderUniformDataType.Float);
        SetShaderValue(_shader, _frameHeight, (float)frameHeight, ShaderUniformDataType.Float);
        SetShaderValue(_shader, _shadow, new Vector3(shadow.r / 255f, shadow.g / 255f, shadow.b / 255f), ShaderUniformDataType.Vec3);
        // An opaque shadow lets nothing through: a large negative stands in for log2 of 0.
        SetShaderValue(_shader, _keepLog2, MathF.Max(-64f, MathF.Log2(1f - shadow.a / 255f)), ShaderUniformDataType.Float);
    }

    public void End() => EndShaderMode();

    public void Dispose()
    {
        if (valid) UnloadShader(_shader);
    }
}
