namespace Morvo.Engine.Raylib;

/// <summary>GLSL 3.30 sources of the backend's programs; attribute and uniform names follow Raylib's defaults.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// Surfaces: texture × tint, and for lit ones × ambient × a fixed shade per face direction, then fog. Everything
    /// but the texture and the fog is the same across a face, so it is worked out per vertex: a software rasteriser
    /// pays for each operation and each interpolated value at every pixel.
    /// </summary>
    public const string SurfaceVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform vec4 colDiffuse;
        uniform vec4 ambient;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        #ifdef FOG
        out float fragDistance;
        #endif
        #ifdef LIT_PER_VERTEX
        flat out float fragLit;
        #endif
        void main()
        {
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            vec4 tint = vertexColor * colDiffuse;
        #ifdef LIT_PER_VERTEX
            // Lit and unlit sprites in one program, so that a batch of them is not broken at each change:
            // a normal's x of 1 marks a lit one, which takes the ambient light (and the fog) exactly as the lit
            // program does; the others keep their tint, as the unlit program does.
            fragLit = vertexNormal.x > 0.5 ? 1.0 : 0.0;
            if (vertexNormal.x > 0.5) tint.rgb *= ambient.rgb;
        #endif
        #ifdef LIT
            float shade = 1.0;
        #ifdef FACE_SHADE
            // Tops full, sides a little darker, bottoms darkest: boxes read as solid without lights.
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            vec3 a = abs(n);
            float down = n.y < 0.0 ? 0.62 : 1.0;
            shade = (a.x * 0.86 + a.y * down + a.z * 0.74) / max(a.x + a.y + a.z, 1e-4);
        #endif
            tint.rgb *= ambient.rgb * shade;
        #endif
            fragColor = tint;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #ifdef FOG
            fragDistance = gl_Position.w;
        #endif
        }
        """;

    public const string SurfaceFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        #ifdef FOG
        in float fragDistance;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        #endif
        #ifdef LIT_PER_VERTEX
        flat in float fragLit;
        #endif
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
        #ifdef ALPHA_CUTOFF
            // Only where a picture has holes: discarding stops the rasteriser rejecting hidden pixels early.
            if (c.a < ALPHA_CUTOFF) discard;
        #endif
        #ifdef FOG
            float f = clamp((fragDistance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
        #ifdef LIT_PER_VERTEX
            if (fragLit > 0.5) c.rgb = mix(c.rgb, fogColor.rgb, f);
        #else
            c.rgb = mix(c.rgb, fogColor.rgb, f);
        #endif
        #endif
            finalColor = c;
        }
        """;

    /// <summary>
    /// Radial zoom blur towards the centre for a fixed number of reads: their average along the line from the
    /// pixel to the centre, the farthest <c>_BlurStrength</c> of the way in. The reads are written out one by one,
    /// and the source is point-sampled: a software rasteriser runs loops and filtered reads many times slower,
    /// and ten averaged reads leave no visible steps.
    /// </summary>
    public static string ZoomBlurFragment(int samples)
    {
        var sb = new System.Text.StringBuilder();
        sb.Append("""
            #version 330
            in vec2 fragTexCoord;
            in vec4 fragColor;
            uniform sampler2D texture0;
            uniform float _BlurStrength;
            out vec4 finalColor;
            void main()
            {
                vec2 fromCentre = fragTexCoord - vec2(0.5);
                float step = _BlurStrength / 
            """);
        sb.Append(samples - 1).Append(".0;\n    vec3 sum = vec3(0.0);\n");
        for (int i = 0; i < samples; i++)
            sb.Append("    sum += texture(texture0, vec2(0.5) + fromCentre * (1.0 - step * ").Append(i).Append(".0)).rgb;\n");
        sb.Append("    finalColor = vec4(sum / ").Append(samples).Append(".0, 1.0);\n}\n");
        return sb.ToString();
    }

    /// <summary>Inserts #define lines after the version line.</summary>
    public static string WithDefines(string source, params string[] defines)
    {
        int eol = source.IndexOf('\n');
        var sb = new System.Text.StringBuilder();
        sb.Append(source, 0, eol + 1);
        foreach (string d in defines) sb.Append("#define ").Append(d).Append('\n');
        sb.Append(source, eol + 1, source.Length - eol - 1);
        return sb.ToString();
    }
}
