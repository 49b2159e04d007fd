namespace PantrySiege.Desktop.Rendering;

/// <summary>The GLSL 330 sources of the renderer's shaders (attribute and uniform names are the ones raylib binds).</summary>
internal static class ShaderSources
{
    /// <summary>
    /// Lit shader, vertex stage: one directional light plus an ambient term that is a little
    /// brighter on faces turned to the sky, then the emission colour; alpha is the material's.
    /// Lit per vertex: the meshes are low-poly with flat faces, whose vertices share the face's
    /// normal, so per-pixel light would give the same picture at many times the cost on software GL.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        out vec4 fragColor;
        void main()
        {
            vec3 n = mat3(matNormal) * vertexNormal;
            n = dot(n, n) > 0.0 ? normalize(n) : n;
            vec4 base = colDiffuse * vertexColor;
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 sky = ambient * (0.8 + 0.2 * n.y);
            fragColor = vec4(base.rgb * (sky + lightColor * diffuse) + emission, base.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Lit shader and mesh batch, fragment stage: the colour the vertex stage lit.</summary>
    public const string LitFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>Mesh batch, vertex stage: vertices arrive in world space, lit on the CPU.</summary>
    public const string BatchVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Mesh batch, fragment stage: the same as the lit shader's.</summary>
    public const string BatchFragment = LitFragment;

    /// <summary>
    /// Outline shell, vertex stage: each vertex moves out along its smoothed normal (kept in the
    /// tangent slot) by a fixed number of pixels on screen, whatever the distance.
    /// </summary>
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform vec2 screenSize;
        uniform float outlineWidth;
        void main()
        {
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            vec4 ahead = mvp * vec4(vertexPosition + vertexTangent.xyz * 0.01, 1.0);
            vec2 along = ahead.xy / ahead.w - clip.xy / clip.w;
            float len = length(along);
            if (len > 1e-7)
            {
                clip.xy += along / len * outlineWidth * 2.0 / screenSize * clip.w;
            }
            gl_Position = clip;
        }
        """;

    /// <summary>Outline shell, fragment stage: a flat colour.</summary>
    public const string OutlineFragment = """
        #version 330
        uniform vec4 outlineColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = outlineColor;
        }
        """;

    /// <summary>Outlined text, vertex stage: raylib's batch vertex layout, passed through.</summary>
    public const string TextVertex = """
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

    /// <summary>
    /// Outlined text, fragment stage: the glyph in its vertex colour over a rim in the outline colour,
    /// the glyph's coverage spread by eight samples around it (the atlas pads every glyph, so the
    /// rim fits inside the glyph's quad): one pass instead of the glyph drawn nine times.
    /// </summary>
    public const string TextOutlineFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 outlineColor;
        uniform vec2 reach;
        out vec4 finalColor;
        void main()
        {
            float fill = texture(texture0, fragTexCoord).a * fragColor.a;
            vec2 d = reach * 0.7;
            float ring = max(max(max(texture(texture0, fragTexCoord + vec2(reach.x, 0.0)).a, texture(texture0, fragTexCoord - vec2(reach.x, 0.0)).a),
                                 max(texture(texture0, fragTexCoord + vec2(0.0, reach.y)).a, texture(texture0, fragTexCoord - vec2(0.0, reach.y)).a)),
                             max(max(texture(texture0, fragTexCoord + d).a, texture(texture0, fragTexCoord - d).a),
                                 max(texture(texture0, fragTexCoord + vec2(d.x, -d.y)).a, texture(texture0, fragTexCoord + vec2(-d.x, d.y)).a)));
            float rim = max(ring, texture(texture0, fragTexCoord).a) * outlineColor.a;
            float alpha = fill + rim * (1.0 - fill);
            if (alpha <= 0.0)
            {
                discard;
            }
            vec3 rgb = (fragColor.rgb * fill + outlineColor.rgb * rim * (1.0 - fill)) / alpha;
            finalColor = vec4(rgb, alpha);
        }
        """;
}
