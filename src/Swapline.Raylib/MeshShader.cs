namespace Swapline.Raylib;

/// <summary>
/// The one shader the 3D scene uses: vertex colour × tint × (ambient + sun), optional linear fog. Light and fog are
/// worked out per vertex: the meshes are flat-shaded (one normal per face), so this looks the same as per pixel
/// and leaves the pixel stage a plain copy of one interpolated colour, which the software rasteriser needs. The
/// vertex stage is the software renderer's largest cost per frame, so it does no more than it must: the fog
/// distance comes from the clip-space position already worked out, not from a second transform.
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
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec2 fogRange;
        uniform vec2 inverseProjectionScale;
        uniform int unlit;
        uniform vec3 fogColor;
        out vec4 fragColor;
        void main()
        {
            vec4 base = vertexColor * colDiffuse;
            vec3 rgb = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(mat3(matNormal) * vertexNormal);
                rgb *= ambientColor + sunColor * max(dot(n, -sunDirection), 0.0);
            }
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            if (fogRange.y > fogRange.x)
            {
                // Distance from the eye, read back from clip space: x and y undo the projection's scale, w is depth.
                float d = length(vec3(gl_Position.xy * inverseProjectionScale, gl_Position.w));
                rgb = mix(rgb, fogColor, clamp((d - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0));
            }
            fragColor = vec4(rgb, base.a);
        }
        """;

    public const string Fragment =
        """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;
}
