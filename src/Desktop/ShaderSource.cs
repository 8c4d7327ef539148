namespace Laneweaver.Desktop;

/// <summary>
/// GLSL of the one world shader. Raylib binds the attribute names itself. Positions and directions
/// arrive in Raylib's world (ours with z negated). The sun, the ambient light, the point lights
/// that reach a draw (all but the nearest) and the fog factor are worked out per vertex; a pixel
/// adds the nearest point light where it reaches the draw (the one whose pool is small enough to
/// show the difference), fetches its texture and mixes the fog. Point lights and texturing are
/// compiled in only where used.
/// </summary>
internal static class ShaderSource
{
    /// <summary>Lights a pass shades with: the nearest per pixel, the rest per vertex.</summary>
    public const int MAX_POINT_LIGHTS = 4;

    public const int MAX_VERTEX_LIGHTS = MAX_POINT_LIGHTS - 1;

    // shading.x: 1 lit, 0 unlit. shading.y: 1 additive (fog fades it to nothing instead of to the
    // fog colour). shading.z: 1 keeps the alpha (blended kinds), 0 writes opaque.
    // fogParams: mode (0 none, 1 linear, 2 exp, 3 exp2), density, start, end.
    /// <summary>The shader text with or without per-vertex point lights, the per-pixel one and the texture (fewer varyings to interpolate without).</summary>
    public static string Vertex(bool vertexLights, bool instanced, bool textured, bool pixelLight) => Header(vertexLights, instanced, textured, pixelLight) + VERTEX;

    public static string Fragment(bool textured, bool pixelLight) => Header(false, false, textured, pixelLight) + FRAGMENT;

    /// <summary>First of the four attribute slots holding an instance's model matrix (Raylib uses the lower ones).</summary>
    public const int INSTANCE_ATTRIBUTE = 10;

    // An untextured variant skips the texture coordinates and the sampling: most of a frame's
    // pixels (ground, paint, buildings) carry vertex colours alone, and every interpolated value
    // and texture fetch counts per pixel under software GL.
    static string Header(bool vertexLights, bool instanced, bool textured, bool pixelLight) =>
        "#version 330\n" + (vertexLights ? "#define VERTEX_LIGHTS\n" : "") + (pixelLight ? "#define PIXEL_LIGHT\n" : "")
        + (instanced ? "#define INSTANCED\n" : "") + (textured ? "#define TEXTURED\n" : "");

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
        #ifdef VERTEX_LIGHTS
        uniform int lightCount;
        uniform vec4 lightPos[3];
        uniform vec4 lightColor[3];
        #endif
        #ifdef PIXEL_LIGHT
        uniform vec4 beamPos;
        uniform vec4 beamColor;
        out vec3 fragToLight;
        out float fragFacing;
        flat out vec3 fragBeam;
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
            #if defined(VERTEX_LIGHTS) || defined(PIXEL_LIGHT)
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            #endif
            #endif
            // Light per vertex: the sun and the sky light are exact on our flat faces, and the
            // farther point lights' wide, soft pools (tens of metres across the road's 2.5 m rows)
            // differ little from a per-pixel sum, while software GL shades a vertex for the price
            // of a few pixels, and the pixels are what a frame pays for.
            vec3 n = normalize(normal);
            vec3 light = vec3(1.0);
            if (shading.x > 0.5)
            {
                light = ambient + sunColor * max(dot(n, -sunDir), 0.0);
                #ifdef VERTEX_LIGHTS
                for (int i = 0; i < lightCount; i++)
                {
                    vec3 toLight = lightPos[i].xyz - world.xyz;
                    float d = length(toLight);
                    float fall = clamp(1.0 - d / lightPos[i].w, 0.0, 1.0);
                    light += lightColor[i].rgb * fall * fall * max(dot(n, toLight / max(d, 0.0001)), 0.0);
                }
                #endif
            }
            // The vertex colour and the light travel as one value: the same product on a face
            // of one colour, and fewer values to interpolate per pixel.
            fragColor = vec4(vertexColor.rgb * light, vertexColor.a);
            #ifdef PIXEL_LIGHT
            // The nearest light (the rider's own beam, as a rule) is summed per pixel: its pool is
            // small beside a lane's width. The vector to it is affine in the position, and so is
            // its dot product with a flat face's normal, so both interpolate exactly and a pixel
            // only measures them; the light's colour on the paint is one value per face.
            fragToLight = beamPos.xyz - world.xyz;
            fragFacing = shading.x > 0.5 ? dot(n, fragToLight) : 0.0;
            fragBeam = vertexColor.rgb * beamColor.rgb;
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
        #ifdef PIXEL_LIGHT
        in vec3 fragToLight;
        in float fragFacing;
        flat in vec3 fragBeam;
        uniform vec4 beamPos;
        #endif
        out vec4 finalColor;
        void main()
        {
            vec4 lit = fragColor;
            #ifdef PIXEL_LIGHT
            float d = length(fragToLight);
            float fall = clamp(1.0 - d / beamPos.w, 0.0, 1.0);
            // An unlit face carries no facing and takes no point light.
            lit.rgb += fragBeam * (fall * fall * max(fragFacing / max(d, 0.0001), 0.0));
            #endif
            #ifdef TEXTURED
            vec4 base = texture(texture0, fragUv) * colDiffuse * lit;
            #else
            vec4 base = colDiffuse * lit;
            #endif
            vec3 color = base.rgb + emission;
            float f = 0.0;
            if (fogParams.x > 2.5) { f = 1.0 - exp(-fragFog * fragFog); }
            else if (fogParams.x > 1.5) { f = 1.0 - exp(-fragFog); }
            else if (fogParams.x > 0.5) { f = clamp(fragFog, 0.0, 1.0); }
            color = shading.y > 0.5 ? color * (1.0 - f) : mix(color, fogColor, f);
            finalColor = vec4(color, shading.z > 0.5 ? base.a : 1.0);
        }
        """;
}
