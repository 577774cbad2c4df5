using Raylib_cs;

namespace Grocer.Desktop;

/// <summary>
/// One fast approximate anti-aliasing pass: draws a finished picture onto the screen, blending across the edges
/// its brightness shows (five taps to find an edge, two along it). Without a shader it is not used.
/// </summary>
public sealed class FxaaPass : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The edge test reads whole texels (cheap on a software rasteriser) and takes green for brightness; only
    // pixels on an edge pay for the two filtered taps along it.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texelSize;
        out vec4 finalColor;
        void main()
        {
            ivec2 p = ivec2(fragTexCoord * vec2(textureSize(texture0, 0)));
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 rgbM = texelFetch(texture0, p, 0).rgb;
            float lumaNW = texelFetch(texture0, clamp(p + ivec2(-1, -1), ivec2(0), last), 0).g;
            float lumaNE = texelFetch(texture0, clamp(p + ivec2(1, -1), ivec2(0), last), 0).g;
            float lumaSW = texelFetch(texture0, clamp(p + ivec2(-1, 1), ivec2(0), last), 0).g;
            float lumaSE = texelFetch(texture0, clamp(p + ivec2(1, 1), ivec2(0), last), 0).g;
            float lumaM = rgbM.g;
            float lumaMin = min(lumaM, min(min(lumaNW, lumaNE), min(lumaSW, lumaSE)));
            float lumaMax = max(lumaM, max(max(lumaNW, lumaNE), max(lumaSW, lumaSE)));
            if (lumaMax - lumaMin < max(0.0312, lumaMax * 0.125))
            {
                finalColor = vec4(rgbM, 1.0) * fragColor;
                return;
            }
            vec2 dir = vec2(-((lumaNW + lumaNE) - (lumaSW + lumaSE)), (lumaNW + lumaSW) - (lumaNE + lumaSE));
            float reduce = max((lumaNW + lumaNE + lumaSW + lumaSE) * (0.25 / 8.0), 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texelSize;
            vec3 rgbA = 0.5 * (texture(texture0, fragTexCoord + dir * (1.0 / 3.0 - 0.5)).rgb
                + texture(texture0, fragTexCoord + dir * (2.0 / 3.0 - 0.5)).rgb);
            finalColor = vec4(rgbA, 1.0) * fragColor;
        }
        """;

    private readonly Shader m_shader;
    private readonly int m_texelLocation;

    public FxaaPass()
    {
        m_shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Loaded = m_shader.Id != 0 && Raylib.IsShaderValid(m_shader);
        m_texelLocation = Loaded ? Raylib.GetShaderLocation(m_shader, "texelSize") : -1;
    }

    public bool Loaded { get; }

    /// <summary>Draws the render texture's picture (stored bottom-up) over the destination rectangle through the pass.</summary>
    public void Draw(Texture2D picture, Rectangle destination)
    {
        Raylib.SetShaderValue(m_shader, m_texelLocation, new System.Numerics.Vector2(1f / picture.Width, 1f / picture.Height), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(m_shader);
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height), destination, System.Numerics.Vector2.Zero, 0, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (Loaded) Raylib.UnloadShader(m_shader);
    }
}
