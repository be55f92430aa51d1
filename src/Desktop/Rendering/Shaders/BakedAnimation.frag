#version 330

// One directional light and an ambient term over the face's one paint. Baked poses carry no
// normals: each face is lit by its own normal, taken from how its position changes across the screen.

in vec3 worldPosition;
flat in vec3 vertexColor;

uniform vec4 materialColor;
uniform vec3 cameraPosition;
uniform vec3 lightDirection;
uniform vec3 lightColor;
uniform vec3 ambientColor;

out vec4 fragmentColor;

void main()
{
    vec3 face = normalize(cross(dFdx(worldPosition), dFdy(worldPosition)));
    if (dot(face, cameraPosition - worldPosition) < 0.0) face = -face;
    float diffuse = max(dot(face, -lightDirection), 0.0);
    vec3 albedo = materialColor.rgb * vertexColor;
    fragmentColor = vec4(albedo * (ambientColor + lightColor * diffuse), 1.0);
}
