namespace Unpark.Engine.Raylib;

/// <summary>
/// GLSL of the scene: one program for lit objects, the parking ground, striped objects and unlit
/// objects (a mode uniform picks), drawn one mesh a draw or many instances of one mesh a draw, one for lit sprites, and
/// a depth-only program for the shadow map. Positions and normals arrive in
/// world (game) coordinates through matModel, so the light direction is in game coordinates too.
/// </summary>
internal static class ShaderSources
{
    /// <summary>What a mesh's vertex stage reads and hands on, whether drawn one at a time or as instances.</summary>
    private const string MESH_VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 lightVP;
        out vec3 vWorld;
        out vec3 vNormal;
        out vec4 vColor;
        out vec4 vLight;

        void handOn(vec4 world, vec3 normal)
        {
            vWorld = world.xyz;
            vNormal = normalize(normal);
            vColor = vertexColor;
            vLight = lightVP * world;
        }

        """;

    public const string SCENE_VERTEX = MESH_VERTEX + """
        uniform mat4 matModel;
        uniform mat4 matNormal;
        void main()
        {
            handOn(matModel * vec4(vertexPosition, 1.0), (matNormal * vec4(vertexNormal, 0.0)).xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The scene's vertex stage for instances of one mesh: each instance's model matrix arrives as an attribute and
    /// mvp is the view and projection alone. Instances are turned and scaled alike in every axis, so the model
    /// matrix turns normals too. The matrix has fixed locations past every attribute of a mesh: raylib points them
    /// at the instances' buffer in the mesh's own vertex array, where a location the linker chose could take the
    /// place of the mesh's normals or colours.
    /// </summary>
    public const string SCENE_INSTANCED_VERTEX = MESH_VERTEX + """
        layout(location = 12) in mat4 instanceTransform;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            handOn(world, mat3(instanceTransform) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The sun, the sky and the shadow map, shared by every lit program so a sprite painted on the
    /// ground shades exactly like the ground. Needs vWorld and vLight from the vertex stage.
    /// </summary>
    private const string LIGHTING = """
        in vec3 vWorld;
        in vec4 vLight;
        uniform sampler2D shadowMap;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float shadowStrength;
        uniform float shadowTexel;
        uniform float shadowDepth;
        uniform float shadowExtent;
        uniform vec3 cameraPos;

        float shadowAt(vec3 n)
        {
            vec3 p = vLight.xyz / vLight.w * 0.5 + 0.5;
            if (shadowTexel <= 0.0 || p.x <= 0.0 || p.x >= shadowExtent || p.y <= 0.0 || p.y >= shadowExtent || p.z >= 1.0) return 0.0;
            // In world units, steeper where the sun grazes the surface; the map's depth spans shadowDepth units.
            float bias = (0.11 + 0.35 * (1.0 - abs(dot(n, lightDir)))) / shadowDepth;
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += (p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r) ? 1.0 : 0.0;
            return lit / 9.0;
        }

        // base * (sky + sun) plus a highlight where specular is 1; receive 0 ignores the shadow map.
        vec3 shadeSurface(vec3 base, vec3 n, float receive, float specular)
        {
            float ndl = max(dot(n, -lightDir), 0.0);
            float shade = receive * shadowAt(n) * shadowStrength;
            vec3 sky = ambient * (0.8 + 0.2 * n.y);
            vec3 direct = lightColor * ndl * (1.0 - shade);
            vec3 view = normalize(cameraPos - vWorld);
            float highlight = pow(max(dot(reflect(lightDir, n), view), 0.0), 32.0) * 0.18 * (1.0 - shade) * specular;
            return base * (sky + direct) + lightColor * highlight;
        }

        """;

    public const string SCENE_FRAGMENT = """
        #version 330
        in vec3 vNormal;
        in vec4 vColor;
        uniform vec4 tint;
        uniform vec4 albedo;
        uniform float gray;
        uniform float mode;
        uniform vec4 tiling;
        uniform float blendCoef;
        uniform vec4 lineColor;
        uniform float receiveShadows;
        out vec4 finalColor;

        """ + LIGHTING + """
        // How far p lies from the nearest whole number, with the pixel's footprint for smoothing.
        float fromWhole(float p)
        {
            return abs(p - floor(p + 0.5));
        }

        float bayLines()
        {
            // Bays are one cell wide in world space: a line on every cell boundary across, so each
            // stretched strip of ground draws the same lines, meeting the cars' cells for any width.
            float u = vWorld.x + tiling.z;
            float du = fwidth(u);
            float halfWidth = 0.035;
            float edge = 1.0 - smoothstep(halfWidth - du, halfWidth + du, fromWhole(u));
            // Thinner than a pixel far away: fade rather than shimmer.
            edge *= clamp(2.0 * halfWidth / max(du, 1e-5), 0.0, 1.0);
            // Rows of bays two cells long (tiling.y rows per two cells); each line breaks where rows meet.
            float rowLength = 2.0 / max(tiling.y, 1e-3);
            float v = (vWorld.z + tiling.w) / rowLength;
            float gap = fromWhole(v) * rowLength;
            float dv = fwidth(vWorld.z);
            float dash = smoothstep(0.07 - dv, 0.07 + dv, gap);
            return edge * dash;
        }

        // 1 on every other cell of the world grid, read just inside the surface so faces on a cell
        // boundary take the colour of the solid behind them.
        float checker(vec3 n)
        {
            vec3 p = vWorld - n * 0.01;
            return mod(floor(p.x) + floor(p.z), 2.0);
        }

        void main()
        {
            vec3 base = vColor.rgb * tint.rgb;
            if (mode > 1.5 && mode < 2.5)
            {
                finalColor = vec4(base + albedo.rgb, vColor.a * tint.a);
                return;
            }

            vec3 n = normalize(vNormal);
            if (mode > 2.5)
            {
                base = mix(base, lineColor.rgb, checker(n) * lineColor.a);
            }
            else if (mode > 0.5)
            {
                float line = bayLines() * (1.0 - blendCoef);
                base = mix(base, lineColor.rgb, line * lineColor.a);
            }

            float specular = (mode < 0.5 || mode > 2.5) ? 1.0 : 0.0;
            vec3 color = shadeSurface(base, n, receiveShadows, specular) + albedo.rgb;
            float luma = dot(color, vec3(0.299, 0.587, 0.114));
            color = mix(color, vec3(luma), clamp(gray, 0.0, 1.0));
            finalColor = vec4(color, vColor.a * tint.a);
        }
        """;

    /// <summary>
    /// Lit sprites, drawn through raylib's batch: positions arrive in world coordinates already,
    /// the quad's facing normal in vertexNormal, the tint in vertexColor.
    /// </summary>
    public const string SPRITE_VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 lightVP;
        out vec3 vWorld;
        out vec4 vLight;
        out vec3 vNormal;
        out vec2 vUv;
        out vec4 vColor;
        void main()
        {
            vWorld = vertexPosition;
            vLight = lightVP * vec4(vertexPosition, 1.0);
            vNormal = vertexNormal;
            vUv = vertexTexCoord;
            vColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Like the ground: sun, sky and shadows, no highlight.
    public const string SPRITE_FRAGMENT = """
        #version 330
        in vec3 vNormal;
        in vec2 vUv;
        in vec4 vColor;
        uniform sampler2D texture0;
        out vec4 finalColor;

        """ + LIGHTING + """
        void main()
        {
            vec4 texel = texture(texture0, vUv) * vColor;
            finalColor = vec4(shadeSurface(texel.rgb, normalize(vNormal), 1.0, 0.0), texel.a);
        }
        """;

    public const string DEPTH_VERTEX = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DEPTH_INSTANCED_VERTEX = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    public const string DEPTH_FRAGMENT = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
