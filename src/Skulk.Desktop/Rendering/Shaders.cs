namespace Skulk.Desktop.Rendering;

/// <summary>GLSL 330 sources (they run on software GL too).</summary>
internal static class Shaders
{
    public const int MaxInstances = 512;

    // Instanced: one draw per mesh and material state. Each instance's colour (red, green and blue packed in
    // one float, then alpha) and its atlas offset ride in the unused bottom row of its affine transform, so
    // nothing but raylib's own per-draw buffer is written while drawing (rewriting a buffer the GPU still
    // reads stalls software GL). The transform sits at a fixed location in both shaders: a mesh's vertex
    // array is shared by the lit and outline passes.
    public const string UnpackColor = """
        vec4 unpackColor(mat4 m)
        {
            float p = m[0][3];
            float r = floor(p / 65536.0);
            float g = floor((p - r * 65536.0) / 256.0);
            float b = p - r * 65536.0 - g * 256.0;
            return vec4(r / 255.0, g / 255.0, b / 255.0, m[1][3]);
        }
        """;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 9) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 uvScale;
        out vec3 fragPos;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        """ + UnpackColor + """
        void main()
        {
            mat4 m = instanceTransform;
            vec4 tint = unpackColor(m);
            vec2 uvOffset = vec2(m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragTexCoord = vertexTexCoord * uvScale + uvOffset;
            fragColor = vertexColor * tint;
            // Instances are scaled uniformly (shapes bake their proportions), so the model matrix turns normals too.
            fragNormal = normalize(mat3(m) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    // Wrapped diffuse with a soft step (reads as toon without hard bands), hemisphere ambient, a faint rim,
    // emission on top (the white flash), and distance fog into the sky's horizon colour.
    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * fragColor;
            vec3 n = normalize(fragNormal);
            float d = dot(n, -lightDir);
            float wrap = smoothstep(-0.2, 0.6, d);
            vec3 amb = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 v = normalize(viewPos - fragPos);
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.22;
            vec3 lit = albedo.rgb * (amb + lightColor * wrap * 0.6) + rim * lightColor * wrap;
            vec3 c = mix(lit, albedo.rgb, unlit) + emission;
            float fog = fogRange.y > fogRange.x ? clamp((distance(viewPos, fragPos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
            finalColor = vec4(mix(c, fogColor, fog), albedo.a);
        }
        """;

    // Inverted hull: the back faces pushed out along the normal, in one flat colour per instance.
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 9) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform float outlineWidth;
        flat out vec4 fragColor;
        """ + UnpackColor + """
        void main()
        {
            mat4 m = instanceTransform;
            fragColor = unpackColor(m);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec3 n = normalize(mat3(m) * vertexNormal);
            vec4 world = m * vec4(vertexPosition, 1.0) + vec4(n * outlineWidth, 0.0);
            gl_Position = mvp * world;
        }
        """;

    public const string OutlineFragment = """
        #version 330
        flat in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;
}
