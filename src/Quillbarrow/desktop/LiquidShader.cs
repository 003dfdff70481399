using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Quillbarrow.Engine.Color;

namespace Quillbarrow.Desktop;

/// <summary>
/// Turns a group of soft droplets into one liquid surface. The droplets are summed into the alpha
/// of an offscreen picture, or where the driver lets a shader read the frame it draws over, into
/// the frame's own alpha; wherever the sum passes <see cref="Threshold"/> the pixel is liquid, so
/// neighbouring droplets melt into one body with a smooth edge. A lone droplet shows at
/// (1 − threshold) of the radius it was drawn with. A thin band just inside the surface is drawn
/// lighter, like light caught on the edge; magma also glows into the air around it.
/// </summary>
internal sealed class LiquidShader : IDisposable
{
    public const float Threshold = 0.42f;

    // The look, from the droplets' summed field at a pixel: the surface's colour and its cover.
    private const string Look = """
        uniform vec4 bodyColor;
        uniform float threshold;
        uniform float glow;

        vec4 liquid(float field)
        {
            float aa = max(fwidth(field), 0.004);
            float body = smoothstep(threshold - aa, threshold + aa, field);
            float rim = 1.0 - smoothstep(threshold + aa, threshold + 0.16, field);
            float depth = smoothstep(threshold, 1.0, field);

            vec3 water = mix(bodyColor.rgb * (1.0 - 0.18 * depth), vec3(0.92, 0.97, 1.0), rim * 0.65);
            float waterAlpha = mix(bodyColor.a, 1.0, rim * 0.75);

            vec3 hot = mix(bodyColor.rgb * 0.92, vec3(1.0, 0.62, 0.16), depth * 0.45);
            hot = mix(hot, vec3(1.0, 0.86, 0.42), rim * 0.85);

            vec3 color = mix(water, hot, glow);
            float alpha = body * mix(waterAlpha, 1.0, glow);

            float halo = glow * (1.0 - body) * smoothstep(threshold * 0.25, threshold, field) * 0.5;
            color = mix(bodyColor.rgb, color, body);
            return vec4(color, max(alpha, halo));
        }
        """;

    // The field summed into the alpha of a picture of its own, laid over the frame with the frame's blend.
    private const string FromPicture = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        """ + "\n" + Look + "\n" + """

        void main()
        {
            finalColor = liquid(texture(texture0, fragTexCoord).a);
        }
        """;

    // The field taken out of the frame's own alpha (one minus it, see BeginInFrame) and the
    // surface blended over the frame's colour here, since the shader reads what it writes over.
    private const string FromFrame = """
        #version 330
        #extension GL_EXT_shader_framebuffer_fetch : require
        inout vec4 finalColor;
        """ + "\n" + Look + "\n" + """

        void main()
        {
            vec4 under = finalColor;
            vec4 surface = liquid(1.0 - under.a);
            finalColor = vec4(mix(under.rgb, surface.rgb, surface.a), 1.0);
        }
        """;

    private static readonly Color WaterDefault = new(64, 150, 255, 205);
    private static readonly Color MagmaDefault = new(255, 104, 24, 255);

    private readonly Program _picture;
    private readonly Program _frame;

    /// <summary>One compiled look and where its settings go; not valid when the driver refused it.</summary>
    private readonly record struct Program(Shader shader, bool valid, int bodyColor, int threshold, int glow)
    {
        public static Program Load(string fragment)
        {
            var shader = LoadShaderFromMemory(null, fragment);
            if (!IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault()) return default;
            return new Program(shader, true, GetShaderLocation(shader, "bodyColor"), GetShaderLocation(shader, "threshold"),
                GetShaderLocation(shader, "glow"));
        }
    }

    public LiquidShader()
    {
        _picture = Program.Load(FromPicture);
        // Drivers without the extension refuse the program; surfaces then go through a picture.
        _frame = _picture.valid ? Program.Load(FromFrame) : default;
    }

    /// <summary>False when the driver refused the shader; groups then draw plainly.</summary>
    public bool valid => _picture.valid;

    /// <summary>
    /// Whether a surface can be summed into the frame's own alpha and composited in place
    /// (<see cref="BeginInFrame"/>), with no picture of its own to draw into and wait for.
    /// </summary>
    public bool inFrame => _frame.valid;

    /// <summary>Whether the effect is a liquid look, and how much it glows.</summary>
    public static bool IsLiquid(string effect, out float glow)
    {
        switch (effect)
        {
            case "water": glow = 0f; return true;
            case "magma": glow = 1f; return true;
            default: glow = 0f; return false;
        }
    }

    /// <summary>Starts compositing a group picture with the look; a tint with no alpha means the effect's own colour.</summary>
    public void Begin(float glow, Color tint) => Begin(_picture, glow, tint);

    /// <summary>
    /// Starts compositing a surface whose field is in the opaque frame's alpha, as one minus the
    /// field; drawn with blending off, it leaves the frame opaque again.
    /// </summary>
    public void BeginInFrame(float glow, Color tint) => Begin(_frame, glow, tint);

    private static void Begin(Program program, float glow, Color tint)
    {
        if (tint.a == 0) tint = glow > 0f ? MagmaDefault : WaterDefault;
        var color = new Vector4(tint.r / 255f, tint.g / 255f, tint.b / 255f, tint.a / 255f);
        BeginShaderMode(program.shader);
        SetShaderValue(program.shader, program.bodyColor, color, ShaderUniformDataType.Vec4);
        SetShaderValue(program.shader, program.threshold, Threshold, ShaderUniformDataType.Float);
        SetShaderValue(program.shader, program.glow, glow, ShaderUniformDataType.Float);
    }

    public void End() => EndShaderMode();

    public void Dispose()
    {
        if (_picture.valid) UnloadShader(_picture.shader);
        if (_frame.valid) UnloadShader(_frame.shader);
    }
}
