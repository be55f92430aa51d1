// Lights a stand-in texel as the mesh's face would be lit, and puts it at the surface's depth so
// stand-ins and meshes hide each other where their figures do.

in vec2 tileCoordinate;
in vec3 quadPosition;
flat in ivec2 tileCorner;
flat in mat3 tileToWorld;
flat in vec3 towardEye;
flat in float sphereRadius;
flat in vec4 teamColor;

uniform mat4 viewProjection;
uniform sampler2D standInTiles;
uniform vec4 paints[MaxPaints];
uniform vec4 materialColor;
uniform vec3 lightDirection;
uniform vec3 lightColor;
uniform vec3 ambientColor;

out vec4 fragmentColor;

void main()
{
    ivec2 texel = tileCorner + clamp(ivec2(tileCoordinate), ivec2(0), ivec2(TileSize - 1));
    vec4 tile = texelFetch(standInTiles, texel, 0);
    int paint = int(tile.r * 255.0 + 0.5);
    if (paint == 0) discard;

    vec4 paintColor = paints[min(paint, MaxPaints) - 1];
    vec3 albedo = materialColor.rgb * mix(paintColor.rgb, paintColor.rgb * teamColor.rgb, paintColor.a);
    vec3 normal = normalize(tileToWorld * decodeNormal(tile.gb));
    float diffuse = max(dot(normal, -lightDirection), 0.0);
    fragmentColor = vec4(albedo * (ambientColor + lightColor * diffuse), 1.0);

    vec3 surface = quadPosition + towardEye * ((tile.a * 2.0 - 1.0) * sphereRadius);
    vec4 clip = viewProjection * vec4(surface, 1.0);
    gl_FragDepth = clip.z / clip.w * 0.5 + 0.5;
}
