// One directional light and an ambient term. A vertex without a normal (all zero) is lit by its
// face's normal, taken from how its position changes across the screen.

in vec3 worldPosition;
in vec3 worldNormal;
in vec4 vertexColor;

uniform vec4 materialColor;
uniform vec3 cameraPosition;
uniform vec3 lightDirection;
uniform vec3 lightColor;
uniform vec3 ambientColor;

out vec4 fragmentColor;

vec3 surfaceNormal()
{
    if (dot(worldNormal, worldNormal) > 1e-8) return normalize(worldNormal);
    vec3 face = normalize(cross(dFdx(worldPosition), dFdy(worldPosition)));
    return dot(face, cameraPosition - worldPosition) < 0.0 ? -face : face;
}

void main()
{
    float diffuse = max(dot(surfaceNormal(), -lightDirection), 0.0);
    vec3 albedo = materialColor.rgb * vertexColor.rgb;
    fragmentColor = vec4(albedo * (ambientColor + lightColor * diffuse), 1.0);
}
