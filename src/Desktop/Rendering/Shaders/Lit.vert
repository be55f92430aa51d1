// Static meshes, one instance per renderer. Positions and directions stay in the engine's world
// space; only viewProjection turns them into OpenGL's clip space.

layout(location = 0) in vec3 meshPosition;
layout(location = 1) in vec3 meshNormal;
layout(location = 2) in vec4 meshColor;
layout(location = 4) in vec4 instanceRow0;
layout(location = 5) in vec4 instanceRow1;
layout(location = 6) in vec4 instanceRow2;
layout(location = 7) in vec4 instanceRow3;

uniform mat4 viewProjection;

out vec3 worldPosition;
out vec3 worldNormal;
out vec4 vertexColor;

void main()
{
    mat4 world = mat4(instanceRow0, instanceRow1, instanceRow2, instanceRow3);
    vec4 position = world * vec4(meshPosition, 1.0);
    worldPosition = position.xyz;
    worldNormal = transpose(inverse(mat3(world))) * meshNormal;
    vertexColor = meshColor;
    gl_Position = viewProjection * position;
}
