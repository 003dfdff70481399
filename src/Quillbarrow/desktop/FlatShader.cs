using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillbarrow.Desktop;

/// <summary>
/// Draws shapes in their vertex colours alone. The library's own shader samples its white shape
/// texture for every pixel and multiplies by it; a software renderer spends about as long on that
/// lookup as on the rest of the pixel, and the colour that comes out is the same.
/// </summary>
internal sealed class FlatShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly Shader _shader;

    public FlatShader()
    {
        _shader = LoadShaderFromMemory(null, Fragment);
        valid = IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
    }

    /// <summary>False when the driver refused the shader; shapes then go through the library's own.</summary>
    public bool valid { get; }

    public void Begin() => BeginShaderMode(_shader);

    public void End() => EndShaderMode();

    public void Dispose()
    {
        if (valid) UnloadShader(_shader);
    }
}
