namespace PretendPlay.Backend.Raylib;

/// <summary>The GLSL 330 source of <see cref="WaterMaskProgram"/>.</summary>
internal static class WaterMaskSource
{
    // Quads arrive in target pixels; the pass's pixel-to-world map gives each vertex its world point, which is
    // exact for our axis-aligned orthographic cameras and is interpolated per fragment.
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 pixelToWorldX;
        uniform vec3 pixelToWorldY;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec2 fragWorld;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            vec3 p = vec3(vertexPosition.xy, 1.0);
            fragWorld = vec2(dot(pixelToWorldX, p), dot(pixelToWorldY, p));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The same rule as the engine's CPU reference: below the (optionally rippling) line the tinted texel is mixed
    // towards the mask colour by (1 - _AlphaFactor) x mask alpha; its own alpha is kept.
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 fragWorld;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _IfMask;
        uniform float _MaskThreshold;
        uniform vec4 _MaskColor;
        uniform float _AlphaFactor;
        uniform float _Magnitude;
        uniform float _Frequency;
        uniform float _InvWaveLength;
        uniform float time;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            if (_IfMask >= 0.5)
            {
                float line = _MaskThreshold;
                if (_Magnitude != 0.0) line += _Magnitude * sin(time * _Frequency + fragWorld.x * _InvWaveLength);
                if (fragWorld.y < line)
                {
                    float keep = clamp(_AlphaFactor, 0.0, 1.0);
                    float w = (1.0 - keep) * clamp(_MaskColor.a, 0.0, 1.0);
                    c.rgb = c.rgb + (_MaskColor.rgb - c.rgb) * w;
                }
            }
            finalColor = c;
        }
        """;
}
