namespace Laneweaver.Desktop;

/// <summary>
/// GLSL of the one world shader. Raylib binds the attribute and matrix names itself. Positions and
/// directions arrive in Raylib's world (ours with z negated); lighting is computed there. Sun,
/// ambient and fog are worked out per vertex (software GL spends most of a frame on fragments);
/// point lights per fragment, only when there are any.
/// </summary>
internal static class ShaderSource
{
    public const int MAX_POINT_LIGHTS = 4;

    // shading.x: 1 lit, 0 unlit. shading.y: 1 additive (fog fades it to nothing instead of to the
    // fog colour). shading.z: 1 keeps the alpha (blended kinds), 0 writes opaque.
    // fogParams: mode (0 none, 1 linear, 2 exp, 3 exp2), density, start, end.
    /// <summary>The shader text with or without the per-fragment point lights (fewer varyings to interpolate without).</summary>
    public static string Vertex(bool pointLights, bool instanced) => Header(pointLights, instanced) + VERTEX;

    public static string Fragment(bool pointLights) => Header(pointLights, false) + FRAGMENT;

    /// <summary>First of the four attribute slots holding an instance's model matrix (Raylib uses the lower ones).</summary>
    public const int INSTANCE_ATTRIBUTE = 10;

    static string Header(bool pointLights, bool instanced) =>
        "#version 330\n" + (pointLights ? "#define POINT_LIGHTS\n" : "") + (instanced ? "#define INSTANCED\n" : "");

    const string VERTEX = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 viewProjection;
        #ifdef INSTANCED
        layout(location = 10) in mat4 instanceModel;
        #define MODEL instanceModel
        #else
        uniform mat4 matModel;
        #define MODEL matModel
        #endif
        uniform mat4 uvMatrix;
        uniform vec4 shading;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 fogParams;
        #ifdef POINT_LIGHTS
        out vec3 fragPos;
        out vec3 fragNormal;
        #endif
        out vec2 fragUv;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragFog;
        void main()
        {
            vec4 world = MODEL * vec4(vertexPosition, 1.0);
            vec3 worldPos = world.xyz;
            // Normals through the cofactor matrix: right under any scale, and the sign of the
            // determinant keeps them outward through the mirror into Raylib's space.
            mat3 m = mat3(MODEL);
            mat3 cof = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            float det = dot(m[0], cof[0]);
            vec3 worldNormal = normalize(cof * vertexNormal * sign(det));
            #ifdef POINT_LIGHTS
            fragPos = worldPos;
            fragNormal = worldNormal;
            #endif
            fragUv = (uvMatrix * vec4(vertexTexCoord, 0.0, 1.0)).xy;
            fragColor = vertexColor;
            fragLight = shading.x > 0.5 ? ambient + sunColor * max(dot(worldNormal, -sunDir), 0.0) : vec3(1.0);
            float dist = length(viewPos - worldPos);
            float f = 0.0;
            if (fogParams.x > 2.5) { float k = fogParams.y * dist; f = 1.0 - exp(-k * k); }
            else if (fogParams.x > 1.5) { f = 1.0 - exp(-fogParams.y * dist); }
            else if (fogParams.x > 0.5) { f = clamp((dist - fogParams.z) / max(fogParams.w - fogParams.z, 0.0001), 0.0, 1.0); }
            fragFog = f;
            gl_Position = viewProjection * world;
        }
        """;

    const string FRAGMENT = """
        #ifdef POINT_LIGHTS
        in vec3 fragPos;
        in vec3 fragNormal;
        #endif
        in vec2 fragUv;
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 shading;
        uniform vec3 emission;
        uniform vec3 fogColor;
        uniform int lightCount;
        uniform vec4 lightPos[8];
        uniform vec4 lightColor[8];
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
            vec3 light = fragLight;
            #ifdef POINT_LIGHTS
            if (shading.x > 0.5)
            {
                vec3 n = normalize(fragNormal);
                for (int i = 0; i < lightCount; i++)
                {
                    vec3 toLight = lightPos[i].xyz - fragPos;
                    float d = length(toLight);
                    float fall = clamp(1.0 - d / lightPos[i].w, 0.0, 1.0);
                    light += lightColor[i].rgb * fall * fall * max(dot(n, toLight / max(d, 0.0001)), 0.0);
                }
            }
            #endif
            vec3 color = base.rgb * light + emission;
            color = shading.y > 0.5 ? color * (1.0 - fragFog) : mix(color, fogColor, fragFog);
            finalColor = vec4(color, shading.z > 0.5 ? base.a : 1.0);
        }
        """;
}
