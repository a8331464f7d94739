namespace Lanfront.Engine.Platform;

/// <summary>GLSL 330 sources of the window's shaders.</summary>
internal static class RaylibShaders
{
    /// <summary>Most point lights one draw takes into account.</summary>
    public const int MaxPointLights = 4;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Lambert from one sun and a few point lights, plus ambient; exponential-squared fog; saturation last.
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float emissive;
        uniform float saturation;
        uniform int pointCount;
        uniform vec3 pointPos[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * colDiffuse;
            vec3 rgb = base.rgb;
            if (emissive < 0.5)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 light = ambient + lightColor * max(dot(n, -lightDir), 0.0);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPos[i] - fragPosition;
                    float dist = length(d);
                    float fade = clamp(1.0 - dist / max(pointRange[i], 0.001), 0.0, 1.0);
                    light += pointColor[i] * fade * fade * max(dot(n, d / max(dist, 0.0001)), 0.0);
                }
                rgb = base.rgb * light;
            }
            if (fogDensity > 0.0)
            {
                float k = fogDensity * length(viewPos - fragPosition);
                rgb = mix(fogColor, rgb, clamp(exp(-k * k), 0.0, 1.0));
            }
            float grey = dot(rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(vec3(grey), rgb, saturation), base.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Each pixel looks up its view direction: the sky fades from the horizon colour up to the top colour.
    public const string SkyFragment = """
        #version 330
        uniform mat4 invViewProj;
        uniform vec4 viewRect;
        uniform vec3 camPos;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform float saturation;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = (gl_FragCoord.xy - viewRect.xy) / viewRect.zw * 2.0 - 1.0;
            vec4 far = invViewProj * vec4(ndc, 1.0, 1.0);
            vec3 dir = normalize(far.xyz / far.w - camPos);
            float t = pow(clamp(dir.y, 0.0, 1.0), 0.6);
            vec3 rgb = mix(horizonColor, topColor, t);
            float grey = dot(rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(vec3(grey), rgb, saturation), 1.0);
        }
        """;
}
