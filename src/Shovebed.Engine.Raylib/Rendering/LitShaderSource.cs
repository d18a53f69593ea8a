/*
 * Builds the GPU programs for lit meshes from one vertex shader and one fragment text. FragmentFor
 * turns that text into a build by inserting defines, and LoadInstanced compiles the result and
 * wires up the instance matrix. LitShader.Program calls the two in that order, then looks up the
 * uniforms by name and sets them. Those names are the contract between the two classes: a uniform
 * renamed here without its lookup gets location -1, and its values no longer reach the shader. No
 * state is kept here.
 */
namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>
/// GLSL 330 for every lit, instanced draw. Each instance's tint rides in the bottom row of its
/// transform (unused by an affine transform), so one draw covers a whole group whatever the
/// colours of its members; the vertex shader takes it out and restores the row.
/// </summary>
internal static unsafe class LitShaderSource
{
    /// <summary>
    /// Compiles <paramref name="fragment"/> over the instanced vertex shader; throws when it does
    /// not compile (<paramref name="what"/> names it), as a silent fallback would draw nothing.
    /// </summary>
    public static Raylib_cs.Shader LoadInstanced(string fragment, string what)
    {
        // Compiling needs a live OpenGL context, so the window must be open by now. The fragment
        // text must be complete, with its version line first, since nothing is added to it here.
        var shader = Raylib_cs.Raylib.LoadShaderFromMemory(Vertex, fragment);
        // Two tests are needed because raylib answers a failed compile with its own default
        // shader, which counts as valid. Only comparing the ids tells that fallback from a program
        // built from these sources.
        if (!Raylib_cs.Raylib.IsShaderValid(shader) || shader.Id == Raylib_cs.Rlgl.GetShaderIdDefault())
        {
            // Nothing is unloaded before throwing: the default program belongs to raylib, which
            // goes on drawing with it.
            throw new InvalidOperationException($"The {what} shader did not compile; see raylib's log above.");
        }

        // DrawMeshInstanced feeds per-instance matrices through the model-matrix attribute slot.
        shader.Locs[(int)Raylib_cs.ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        // Locs is a pointer, so the slot written above is seen through every copy of this struct,
        // and the caller can go on filling other slots. The caller owns the program and must
        // unload it, as Program.Dispose does.
        return shader;
    }

    /// <summary>
    /// GLSL indexes matrices by column, so m[0][3] to m[3][3] are the bottom row. It must return to
    /// 0, 0, 0, 1 before the multiplication, or the tint would leak into the world position's w and
    /// distort the projection. Vertex alpha is a switch, not opacity: below 0.5 the vertex colour
    /// stands alone, from 0.5 up it is multiplied by the tint. Tint red 0.5 on vertex red 0.8 gives
    /// 0.4 with alpha 1, but 0.8 with alpha 0. Opacity comes from the tint alone.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;

        uniform mat4 mvp;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;

        void main()
        {
            mat4 m = instanceTransform;
            vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            // Scales are uniform or axis-aligned on axis-aligned normals, so the plain 3x3 keeps
            // the directions right after normalising; no per-vertex inverse under software GL.
            fragNormal = mat3(m) * vertexNormal;
            // Tint and vertex colour are one output: the vertex stage runs on one thread under
            // software GL and pays for every value it hands on (four fewer saved ~1.3 ms at 300
            // coins). Both are constant across a triangle, so the product is the same per pixel.
            fragColor = vec4(mix(vec3(1.0), tint.rgb, step(0.5, vertexColor.a)) * vertexColor.rgb, tint.a);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The fragment shader in one of its builds: pieces get the coin's rim, cabinet surfaces their
    /// world-space texture, the bed that and the frame's shadow picture.
    /// </summary>
    public static string FragmentFor(LitBuild build) => Fragment.Replace("#version 330\n", build switch
    {
        LitBuild.Piece => "#version 330\n#define RIM\n",
        LitBuild.Surface => "#version 330\n#define WORLD_UV\n",
        _ => "#version 330\n#define WORLD_UV\n#define SHADOW_MASK\n",
    }, StringComparison.Ordinal);

    /// <summary>
    /// FragmentFor finds the version line with a bare line feed, and a raw string keeps the file's
    /// own line endings, so this file must be saved with LF or no define is inserted. rimReach is a
    /// squared radius: 1.21 shades from the printed circle out to 1.1, as texture coordinate 1.05
    /// gives q = 1.1. In shadowRect, xy is the picture's world x and z origin and zw the scale:
    /// origin -1 and scale 0.5 map x = 0 to 0.5. The mask multiplies the finished colour,
    /// highlights included, so 1 leaves it unchanged.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fillDirection;
        uniform vec3 fillColor;
        uniform vec3 viewPosition;
        uniform float metallic;
        uniform float rimSlope;
        uniform float rimReach;
        uniform float worldUv;
        #ifdef SHADOW_MASK
        uniform sampler2D shadowMask;
        uniform vec4 shadowRect;
        #endif

        out vec4 finalColor;

        void main()
        {
            // Cabinet surfaces (wood, felt, brushed metal) are unit boxes stretched to any size:
            // their texture is laid on in world space, on the plane the face looks along, so the
            // grain keeps its scale on every part. Pieces keep their own label coordinates.
            vec2 uv = fragTexCoord;
        #ifdef WORLD_UV
            if (worldUv > 0.0)
            {
                vec3 an = abs(fragNormal);
                uv = (an.y >= an.x && an.y >= an.z ? fragPosition.xz : an.x >= an.z ? fragPosition.zy : fragPosition.xy) * worldUv;
            }
        #endif

            vec4 texel = texture(texture0, uv);
            vec3 base = fragColor.rgb * texel.rgb * colDiffuse.rgb;

            vec3 n = normalize(fragNormal);
            // A coin's raised rim is shading on its flat face: between the printed circle (radius
            // 1 in label space) and the edge, the normal leans towards the centre as the rim's
            // slope would. The label-space radial becomes a world direction through the screen-
            // space derivatives, so no tangent has to ride along with each vertex. rimSlope is a
            // uniform, so the derivatives are taken in uniform control flow, and only for coins.
        #ifdef RIM
            if (rimSlope > 0.0)
            {
                vec2 q = fragTexCoord * 2.0 - 1.0;
                float d2 = dot(q, q);
                vec3 dpx = dFdx(fragPosition);
                vec3 dpy = dFdy(fragPosition);
                vec2 dqx = dFdx(fragTexCoord);
                vec2 dqy = dFdy(fragTexCoord);
                if (d2 > 1.0 && d2 < rimReach)
                {
                    // The screen step that moves along q in label space, up to scale: only the sign
                    // of the determinant matters, so a face seen edge-on (determinant 0) keeps its
                    // normal instead of dividing by zero.
                    float det = dqx.x * dqy.y - dqy.x * dqx.y;
                    vec2 s = vec2(dqy.y * q.x - dqy.x * q.y, dqx.x * q.y - dqx.y * q.x) * sign(det);
                    vec3 radial = dpx * s.x + dpy * s.y;
                    radial -= n * dot(radial, n);
                    float length2 = dot(radial, radial);
                    if (length2 > 1e-20)
                    {
                        n = normalize(n - radial * inversesqrt(length2) * rimSlope);
                    }
                }
            }
        #endif

            // The renderer hands over a normalised direction; back faces are culled, so no flip.
            vec3 l = -lightDirection;
            vec3 v = normalize(viewPosition - fragPosition);
            float ndl = max(dot(n, l), 0.0);

            // Dielectrics: lambert with a faint sheen. Metals keep little diffuse light (or a lit
            // face clips to one flat colour) and live by the highlight, tinted by their own
            // colour, plus a warm fake surround standing in for reflections.
            // A second, cooler light from behind the heap only fills: lambert without a highlight,
            // so the warm key keeps the sparkle and the far sides of the pieces do not go flat.
            float ndf = max(dot(n, -fillDirection), 0.0);
            vec3 diffuse = base * (ambientColor + lightColor * ndl + fillColor * ndf) * mix(1.0, 0.5, metallic);
            vec3 h = normalize(l + v);
            float shine = mix(24.0, 28.0, metallic);
            float spec = pow(max(dot(n, h), 0.0), shine) * mix(0.12, 0.6, metallic);
            vec3 specColor = lightColor * mix(vec3(1.0), base, metallic * 0.85);
            vec3 r = reflect(-v, n);
            vec3 surround = mix(vec3(0.3, 0.2, 0.1), vec3(0.95, 0.85, 0.65), clamp(r.y * 0.6 + 0.4, 0.0, 1.0));
            float edge = 1.0 - max(dot(n, v), 0.0);
            float rim = edge * edge * edge;

            vec3 color = diffuse
                + base * surround * (0.3 + 0.3 * ndl) * metallic
                + specColor * spec
                + base * rim * (0.12 + 0.25 * metallic);
        #ifdef SHADOW_MASK
            // The pieces' contact shadows, gathered from above into one picture of the bed: only
            // the bed pixels the depth test let through pay for them.
            color *= texture(shadowMask, (fragPosition.xz - shadowRect.xy) * shadowRect.zw).r;
        #endif
            finalColor = vec4(color, fragColor.a * texel.a * colDiffuse.a);
        }
        """;
}
