namespace Laneweaver.Desktop;

/// <summary>
/// GLSL of the one world shader. Raylib binds the attribute names itself. Positions and directions
/// arrive in Raylib's world (ours with z negated). The sun, the ambient light and the fog factor are
/// worked out per vertex (exact for our flat faces and linear fog); point lights, which vary
/// across a face, per fragment. Point lights and texturing are compiled in only where used.
/// </summary>
internal static class ShaderSource
{
    public const int MAX_POINT_LIGHTS = 4;

    // shading.x: 1 lit, 0 unlit. shading.y: 1 additive (fog fades it to nothing instead of to the
    // fog colour). shading.z: 1 keeps the alpha (blended kinds), 0 writes opaque.
    // fogParams: mode (0 none, 1 linear, 2 exp, 3 exp2), density, start, end.
    /// <summary>The shader text with or without the per-fragment point lights and the texture (fewer varyings to interpolate without).</summary>
    public static string Vertex(bool pointLights, bool instanced, bool textured) => Header(pointLights, instanced, textured) + VERTEX;

    public static string Fragment(bool pointLights, bool textured) => Header(pointLights, false, textured) + FRAGMENT;

    /// <summary>First of the four attribute slots holding an instance's model matrix (Raylib uses the lower ones).</summary>
    public const int INSTANCE_ATTRIBUTE = 10;

    // An untextured variant skips the texture coordinates and the sampling: most of a frame's
    // pixels (ground, paint, buildings) carry vertex colours alone, and every interpolated value
    // and texture fetch counts per pixel under software GL.
    static string Header(bool pointLights, bool instanced, bool textured) =>
        "#version 330\n" + (pointLights ? "#define POINT_LIGHTS\n" : "") + (instanced ? "#define INSTANCED\n" : "") + (textured ? "#define TEXTURED\n" : "");

    const string VERTEX = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 viewProjection;
        #ifdef TEXTURED
        uniform vec4 uvRowU;
        uniform vec4 uvRowV;
        out vec2 fragUv;
        #endif
        uniform vec4 shading;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec4 fogParams;
        #ifdef INSTANCED
        layout(location = 10) in mat4 instanceModel;
        #else
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        #ifdef POINT_LIGHTS
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec3 fragLight;
        #endif
        out vec4 fragColor;
        out float fragFog;
        void main()
        {
            #ifdef INSTANCED
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            gl_Position = viewProjection * world;
            // Normals through the cofactor matrix: right under any scale, and the sign of the
            // determinant keeps them outward through the mirror into Raylib's space.
            mat3 m = mat3(instanceModel);
            mat3 cof = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            vec3 normal = cof * vertexNormal * sign(dot(m[0], cof[0]));
            #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            vec3 normal = mat3(matNormal) * vertexNormal;
            #ifdef POINT_LIGHTS
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            #endif
            #endif
            // The sun and the sky light per vertex: our faces are flat, so this is what a per-pixel
            // sum gives, and software GL shades vertices far more cheaply than pixels.
            vec3 n = normalize(normal);
            vec3 light = shading.x > 0.5 ? ambient + sunColor * max(dot(n, -sunDir), 0.0) : vec3(1.0);
            #ifdef POINT_LIGHTS
            fragPos = world.xyz;
            fragNormal = n;
            fragLight = light;
            fragColor = vertexColor;
            #else
            // Without point lights the vertex colour and the light travel as one value: three
            // fewer to interpolate per pixel, and the same product on a face of one colour.
            fragColor = vec4(vertexColor.rgb * light, vertexColor.a);
            #endif
            // Fog goes by depth along the view (w), an affine function of the position, so these
            // interpolate exactly across a triangle: the linear fraction (clamped per pixel) or the
            // exponent's argument.
            float dist = gl_Position.w;
            fragFog = fogParams.x > 1.5 ? fogParams.y * dist : (dist - fogParams.z) / max(fogParams.w - fogParams.z, 0.0001);
            #ifdef TEXTURED
            vec3 uv1 = vec3(vertexTexCoord, 1.0);
            fragUv = vec2(dot(uvRowU.xyz, uv1), dot(uvRowV.xyz, uv1));
            #endif
        }
        """;

    const string FRAGMENT = """
        #ifdef POINT_LIGHTS
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec3 fragLight;
        #endif
        #ifdef TEXTURED
        in vec2 fragUv;
        uniform sampler2D texture0;
        #endif
        in vec4 fragColor;
        in float fragFog;
        uniform vec4 colDiffuse;
        uniform vec4 shading;
        uniform vec3 emission;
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
            #ifdef TEXTURED
            vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
            #else
            vec4 base = colDiffuse * fragColor;
            #endif
            vec3 color = base.rgb + emission;
            #ifdef POINT_LIGHTS
            vec3 light = fragLight;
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
            color = base.rgb * light + emission;
            #endif
            float f = 0.0;
            if (fogParams.x > 2.5) { f = 1.0 - exp(-fragFog * fragFog); }
            else if (fogParams.x > 1.5) { f = 1.0 - exp(-fragFog); }
            else if (fogParams.x > 0.5) { f = clamp(fragFog, 0.0, 1.0); }
            color = shading.y > 0.5 ? color * (1.0 - f) : mix(color, fogColor, f);
            finalColor = vec4(color, shading.z > 0.5 ? base.a : 1.0);
        }
        """;
}
