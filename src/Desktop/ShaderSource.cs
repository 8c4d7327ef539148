namespace Laneweaver.Desktop;

/// <summary>
/// GLSL of the one world shader. Raylib binds the attribute names itself. Positions and directions
/// arrive in Raylib's world (ours with z negated); lighting is computed there, per fragment: software
/// GL shades vertices on the drawing thread but fragments on all cores, so the vertex stage stays lean.
/// Point lights are compiled in only when a scene has some.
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
        uniform vec4 uvRowU;
        uniform vec4 uvRowV;
        #ifdef INSTANCED
        layout(location = 10) in mat4 instanceModel;
        #else
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        #ifdef POINT_LIGHTS
        out vec3 fragPos;
        #endif
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec4 fragColor;
        out float fragDepth;
        void main()
        {
            #ifdef INSTANCED
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            gl_Position = viewProjection * world;
            // Normals through the cofactor matrix: right under any scale, and the sign of the
            // determinant keeps them outward through the mirror into Raylib's space.
            mat3 m = mat3(instanceModel);
            mat3 cof = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = cof * vertexNormal * sign(dot(m[0], cof[0]));
            #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            fragNormal = mat3(matNormal) * vertexNormal;
            #ifdef POINT_LIGHTS
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            #endif
            #endif
            #ifdef POINT_LIGHTS
            fragPos = world.xyz;
            #endif
            // Fog goes by depth along the view, which interpolates exactly across a triangle.
            fragDepth = gl_Position.w;
            vec3 uv1 = vec3(vertexTexCoord, 1.0);
            fragUv = vec2(dot(uvRowU.xyz, uv1), dot(uvRowV.xyz, uv1));
            fragColor = vertexColor;
        }
        """;

    const string FRAGMENT = """
        #ifdef POINT_LIGHTS
        in vec3 fragPos;
        #endif
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec4 fragColor;
        in float fragDepth;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 shading;
        uniform vec3 emission;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec4 fogParams;
        #ifdef POINT_LIGHTS
        uniform int lightCount;
        uniform vec4 lightPos[4];
        uniform vec4 lightColor[4];
        #endif
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
            vec3 light = vec3(1.0);
            if (shading.x > 0.5)
            {
                vec3 n = normalize(fragNormal);
                light = ambient + sunColor * max(dot(n, -sunDir), 0.0);
                #ifdef POINT_LIGHTS
                for (int i = 0; i < lightCount; i++)
                {
                    vec3 toLight = lightPos[i].xyz - fragPos;
                    float d = length(toLight);
                    float fall = clamp(1.0 - d / lightPos[i].w, 0.0, 1.0);
                    light += lightColor[i].rgb * fall * fall * max(dot(n, toLight / max(d, 0.0001)), 0.0);
                }
                #endif
            }
            vec3 color = base.rgb * light + emission;
            float dist = fragDepth;
            float f = 0.0;
            if (fogParams.x > 2.5) { float k = fogParams.y * dist; f = 1.0 - exp(-k * k); }
            else if (fogParams.x > 1.5) { f = 1.0 - exp(-fogParams.y * dist); }
            else if (fogParams.x > 0.5) { f = clamp((dist - fogParams.z) / max(fogParams.w - fogParams.z, 0.0001), 0.0, 1.0); }
            color = shading.y > 0.5 ? color * (1.0 - f) : mix(color, fogColor, f);
            finalColor = vec4(color, shading.z > 0.5 ? base.a : 1.0);
        }
        """;
}
