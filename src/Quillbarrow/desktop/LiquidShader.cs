using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Quillbarrow.Engine.Color;

namespace Quillbarrow.Desktop;

/// <summary>
/// Turns a group of soft droplets into one liquid surface. The droplets are summed into the alpha
/// of an offscreen frame; wherever the sum passes <see cref="Threshold"/> the pixel is liquid, so
/// neighbouring droplets melt into one body with a smooth edge. A lone droplet shows at
/// (1 − threshold) of the radius it was drawn with. A thin band just inside the surface is drawn
/// lighter, like light caught on the edge; magma also glows into the air around it.
/// </summary>
internal sealed class LiquidShader : IDisposable
{
    public const float Threshold = 0.42f;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 bodyColor;
        uniform float threshold;
        uniform float glow;
        out vec4 finalColor;

        void main()
        {
            float field = texture(texture0, fragTexCoord).a;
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
            finalColor = vec4(color, max(alpha, halo));
        }
        """;

    private static readonly Color WaterDefault = new(64, 150, 255, 205);
    private static readonly Color MagmaDefault = new(255, 104, 24, 255);

    private readonly Shader _shader;
    private readonly int _bodyColor;
    private readonly int _threshold;
    private readonly int _glow;

    public LiquidShader()
    {
        _shader = LoadShaderFromMemory(null, Fragment);
        valid = IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!valid) return;
        _bodyColor = GetShaderLocation(_shader, "bodyColor");
        _threshold = GetShaderLocation(_shader, "threshold");
        _glow = GetShaderLocation(_shader, "glow");
    }

    /// <summary>False when the driver refused the shader; groups then draw plainly.</summary>
    public bool valid { get; }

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

    /// <summary>Starts compositing with the look; a tint with no alpha means the effect's own colour.</summary>
    public void Begin(float glow, Color tint)
    {
        if (tint.a == 0) tint = glow > 0f ? MagmaDefault : WaterDefault;
        var color = new Vector4(tint.r / 255f, tint.g / 255f, tint.b / 255f, tint.a / 255f);
        BeginShaderMode(_shader);
        SetShaderValue(_shader, _bodyColor, color, ShaderUniformDataType.Vec4);
        SetShaderValue(_shader, _threshold, Threshold, ShaderUniformDataType.Float);
        SetShaderValue(_shader, _glow, glow, ShaderUniformDataType.Float);
    }

    public void End() => EndShaderMode();

    public void Dispose()
    {
        if (valid) UnloadShader(_shader);
    }
}
