namespace Lanfront.Engine.Platform;

/// <summary>GLSL 330 sources of the window's shaders.</summary>
internal static class RaylibShaders
{
    /// <summary>Most point lights one draw takes into account.</summary>
    public const int MaxPointLights = 4;

    /// <summary>Texture unit the shadow map sits in while meshes are drawn (raylib's own maps use the low ones).</summary>
    public const int ShadowMapSlot = 10;

    /// <summary>Texture unit of the small shadow map of moving objects.</summary>
    public const int MovingShadowMapSlot = 11;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform float shadowNormalOffset;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragShadowPos;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            // Looking the shadow map up a little off the surface keeps lit faces from shadowing themselves. The
            // map is orthographic, so the position needs no division; it goes out in 0..1 map coordinates.
            fragShadowPos = (lightVP * vec4(fragPosition + fragNormal * shadowNormalOffset, 1.0)).xyz * 0.5 + 0.5;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Lambert from one sun (shadowed by the maps of still and of moving objects) and a few point lights, plus
    // ambient; exponential-squared fog. The maps compare depth in the sampler: with linear filtering one lookup
    // already blends four texels, so four lookups give a soft edge three texels wide. The map of moving objects
    // looks along the same light with the same depth range, only over a smaller square, so its coordinates are
    // the main map's scaled and shifted (one fewer value to carry from each vertex).
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragShadowPos;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float emissive;
        uniform int pointCount;
        uniform vec3 pointPos[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        uniform sampler2DShadow shadowMap;
        uniform sampler2DShadow movingMap;
        uniform int shadowMode;
        uniform int movingShadows;
        uniform vec4 movingRect;
        uniform float shadowTexel;
        uniform float movingTexel;
        uniform float shadowBias;
        uniform float movingBias;
        out vec4 finalColor;

        float lookup(sampler2DShadow map, vec3 p, float texel)
        {
            if (shadowMode == 1) return texture(map, p);
            return 0.25 * (texture(map, p + vec3(-texel, -texel, 0.0)) + texture(map, p + vec3(texel, -texel, 0.0))
                + texture(map, p + vec3(-texel, texel, 0.0)) + texture(map, p + vec3(texel, texel, 0.0)));
        }

        float sunVisibility()
        {
            if (shadowMode == 0) return 1.0;
            float lit = 1.0;
            vec3 p = fragShadowPos;
            // Shadows fade out towards the rim of the map instead of stopping at a line.
            float rim = max(abs(p.x - 0.5), abs(p.y - 0.5));
            if (rim < 0.5 && p.z < 1.0)
                lit = mix(lookup(shadowMap, vec3(p.xy, p.z - shadowBias), shadowTexel), 1.0, smoothstep(0.42, 0.5, rim));
            if (movingShadows != 0)
            {
                vec3 q = vec3(p.xy * movingRect.xy + movingRect.zw, p.z);
                if (q.x > 0.0 && q.x < 1.0 && q.y > 0.0 && q.y < 1.0 && q.z < 1.0)
                    lit = min(lit, lookup(movingMap, vec3(q.xy, q.z - movingBias), movingTexel));
            }
            return lit;
        }

        void main()
        {
            vec4 base = fragColor * colDiffuse;
            vec3 rgb = base.rgb;
            if (emissive < 0.5)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                float facing = max(dot(n, -lightDir), 0.0);
        #ifdef PLAIN
                vec3 light = ambient + lightColor * facing;
        #else
                float sun = facing > 0.0 ? sunVisibility() : 0.0;
                vec3 light = ambient + lightColor * facing * sun;
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPos[i] - fragPosition;
                    float dist = length(d);
                    float fade = clamp(1.0 - dist / max(pointRange[i], 0.001), 0.0, 1.0);
                    light += pointColor[i] * fade * fade * max(dot(n, d / max(dist, 0.0001)), 0.0);
                }
        #endif
                rgb = base.rgb * light;
            }
            if (fogDensity > 0.0)
            {
                float k = fogDensity * length(viewPos - fragPosition);
                rgb = mix(fogColor, rgb, clamp(exp(-k * k), 0.0, 1.0));
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    /// <summary>
    /// The lit fragment shader without shadows and point lights, for frames that have neither: the same picture,
    /// but a software rasteriser runs both sides of a branch under a mask, so the full shader would still pay for
    /// every shadow lookup on every pixel.
    /// </summary>
    public static string PlainLitFragment => LitFragment.Replace("#version 330\n", "#version 330\n#define PLAIN\n", StringComparison.Ordinal);

    // The shadow pass only needs depth.
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    // The sky sits at the far plane (depth 1), so it only fills what the meshes drawn before it left open.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            gl_Position.z = gl_Position.w;
        }
        """;

    // Each pixel looks up its view direction: the sky fades from the horizon colour up to the top colour, with
    // a sun disc and a soft glow around it where the light comes from.
    public const string SkyFragment = """
        #version 330
        uniform mat4 invViewProj;
        uniform vec4 viewRect;
        uniform vec3 camPos;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = (gl_FragCoord.xy - viewRect.xy) / viewRect.zw * 2.0 - 1.0;
            vec4 far = invViewProj * vec4(ndc, 1.0, 1.0);
            vec3 dir = normalize(far.xyz / far.w - camPos);
            float t = pow(clamp(dir.y, 0.0, 1.0), 0.6);
            vec3 rgb = mix(horizonColor, topColor, t);
            float toSun = dot(dir, sunDir);
            float disc = smoothstep(0.99955, 0.99975, toSun);
            float glow = pow(max(toSun, 0.0), 300.0) * 0.35;
            rgb = mix(rgb, sunColor, clamp(disc + glow, 0.0, 1.0));
            finalColor = vec4(rgb, 1.0);
        }
        """;

    // Billboards, particles and tracers: batched quads whose vertices are already in world space; light is in the vertex colour.
    public const string SpriteVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SpriteFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            if (c.a < 0.004) discard;
            vec3 rgb = c.rgb;
            if (fogDensity > 0.0)
            {
                float k = fogDensity * length(viewPos - fragPosition);
                rgb = mix(fogColor, rgb, clamp(exp(-k * k), 0.0, 1.0));
            }
            finalColor = vec4(rgb, c.a);
        }
        """;

    // The present pass: a camera's finished picture drawn to the screen, its jagged edges smoothed, with
    // contrast and saturation.
    public const string ColorVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The edge filter looks at the four points between this pixel and its diagonal neighbours (each a free
    // average of four texels through the bilinear filter). Where their brightness differs enough there is an
    // edge; the picture is then blurred along the edge, across the steepest change, which hides the stair
    // steps without softening flat areas. A blend that overshoots the local range (a thin line or a corner)
    // falls back to the shorter blur.
    public const string ColorFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float edgeFilter;
        uniform float saturation;
        uniform float contrast;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 rgb = texture(texture0, uv).rgb;
            if (edgeFilter > 0.5)
            {
                float lm = luma(rgb);
                float l00 = luma(texture(texture0, uv + vec2(-0.5, -0.5) * texel).rgb);
                float l10 = luma(texture(texture0, uv + vec2(0.5, -0.5) * texel).rgb);
                float l01 = luma(texture(texture0, uv + vec2(-0.5, 0.5) * texel).rgb);
                float l11 = luma(texture(texture0, uv + vec2(0.5, 0.5) * texel).rgb);
                float lo = min(lm, min(min(l00, l10), min(l01, l11)));
                float hi = max(lm, max(max(l00, l10), max(l01, l11)));
                if (hi - lo > max(0.03, hi * 0.1))
                {
                    // Gradient of brightness; the edge runs at right angles to it.
                    float gx = (l10 + l11) - (l00 + l01);
                    float gy = (l01 + l11) - (l00 + l10);
                    vec2 along = vec2(-gy, gx);
                    float damp = max((l00 + l10 + l01 + l11) * 0.03, 0.008);
                    along = clamp(along / (min(abs(along.x), abs(along.y)) + damp), -4.0, 4.0) * texel;
                    vec3 near = 0.5 * (texture(texture0, uv - along * 0.17).rgb + texture(texture0, uv + along * 0.17).rgb);
                    vec3 wide = 0.5 * near + 0.25 * (texture(texture0, uv - along * 0.5).rgb + texture(texture0, uv + along * 0.5).rgb);
                    float lw = luma(wide);
                    rgb = lw < lo || lw > hi ? near : wide;
                }
            }
            rgb = (rgb - 0.5) * contrast + 0.5;
            float grey = dot(rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(clamp(mix(vec3(grey), rgb, saturation), 0.0, 1.0), 1.0);
        }
        """;
}
