using Raylib_cs;

namespace MergeGuard.Desktop.Rendering;

/// <summary>
/// raylib's default shader with the vertex colour premultiplied by its alpha. Every texture the scene draws
/// holds premultiplied colour (cached pictures and layers, the scene's copy of the glyph atlas, the white
/// pixel shapes are drawn with), so with this shader the whole scene blends in one mode (one, one minus
/// source alpha) and no draw call is split for a blend change, while the pixels come out as the usual
/// alpha blending of straight colours gives them.
/// </summary>
internal sealed class PremultipliedShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 tint = fragColor * colDiffuse;
            finalColor = texture(texture0, fragTexCoord) * vec4(tint.rgb * tint.a, tint.a);
        }
        """;

    private Shader _shader;

    public PremultipliedShader()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        Valid = Raylib.IsShaderValid(_shader);
    }

    /// <summary>False when the driver refused the shader; the scene then draws with raylib's own.</summary>
    public bool Valid { get; }

    public Shader Shader => _shader;

    public void Dispose()
    {
        if (Valid) Raylib.UnloadShader(_shader);
        _shader = default;
    }
}
