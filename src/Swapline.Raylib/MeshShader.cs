namespace Swapline.Raylib;

/// <summary>
/// The one shader the 3D scene uses: vertex colour × tint × (ambient + sun), optional linear fog. Light and fog are
/// worked out per vertex: the meshes are flat-shaded (one normal per face), so this looks the same as per pixel
/// and leaves the pixel stage a single blend, which the software rasteriser needs.
/// </summary>
internal static class MeshShader
{
    public const string Vertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        uniform int unlit;
        out vec4 fragColor;
        out float fragFog;
        void main()
        {
            vec4 base = vertexColor * colDiffuse;
            vec3 rgb = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
                float sun = max(dot(n, -sunDirection), 0.0);
                rgb *= ambientColor + sunColor * sun;
            }
            fragColor = vec4(rgb, base.a);
            fragFog = 0.0;
            if (fogRange.y > fogRange.x)
            {
                float d = length(vec3(matModel * vec4(vertexPosition, 1.0)) - viewPosition);
                fragFog = clamp((d - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            }
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment =
        """
        #version 330
        in vec4 fragColor;
        in float fragFog;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(mix(fragColor.rgb, fogColor, fragFog), fragColor.a);
        }
        """;
}
