#version 330

// Poses a mesh from its model's baked position atlas. Column j of the atlas belongs to vertex j;
// each clip is a run of rows, one pose per 1/20 s, framed by a copy of its last pose before its
// first row and a copy of its first pose after its last row. Per instance:
//   _AnimationFrames = (previous start, previous end, current start, current end), as row / height
//   _DT              = (previous start time, current start time, previous loop sign, current loop sign)
//   _BlendStart      = when the current animation was applied
//   _TeamColor       = the side's colour, multiplied into the paint where the vertex colour's alpha is 1
// A loop sign of +1 wraps within the clip, -1 plays once and holds the last pose. For a short
// while after _BlendStart the pose blends from the previous animation to the current one.

layout(location = 0) in vec3 meshPosition;
layout(location = 2) in vec4 meshColor;
layout(location = 3) in float meshAtlasColumn;
layout(location = 4) in vec4 instanceRow0;
layout(location = 5) in vec4 instanceRow1;
layout(location = 6) in vec4 instanceRow2;
layout(location = 7) in vec4 instanceRow3;
layout(location = 8) in vec4 _AnimationFrames;
layout(location = 9) in vec4 _DT;
layout(location = 10) in float _BlendStart;
layout(location = 11) in vec4 _TeamColor;

uniform mat4 viewProjection;
uniform sampler2D _MainTex;
uniform float _GTime;

out vec3 worldPosition;
out vec3 worldNormal;
out vec4 vertexColor;

const float PosesPerSecond = 20.0;
const float BlendSeconds = 0.15;

vec3 atlasPosition(int column, int row)
{
    ivec2 size = textureSize(_MainTex, 0);
    return texelFetch(_MainTex, ivec2(column, clamp(row, 0, size.y - 1)), 0).xyz;
}

// The vertex's position in one clip, started at startTime, between its two nearest poses.
vec3 clipPosition(int column, float startFrame, float endFrame, float startTime, float loopSign)
{
    float height = float(textureSize(_MainTex, 0).y);
    int firstRow = int(floor(startFrame * height + 0.5));
    int poseCount = max(int(floor(endFrame * height + 0.5)) - firstRow, 1);
    float pose = max(_GTime - startTime, 0.0) * PosesPerSecond;
    pose = loopSign > 0.0 ? mod(pose, float(poseCount)) : min(pose, float(poseCount - 1));
    int row = min(int(floor(pose)), poseCount - 1);
    // Looping, the row after the last pose repeats the first, so the wrap is smooth.
    int nextRow = loopSign > 0.0 ? row + 1 : min(row + 1, poseCount - 1);
    return mix(atlasPosition(column, firstRow + row), atlasPosition(column, firstRow + nextRow), pose - float(row));
}

void main()
{
    int column = int(meshAtlasColumn + 0.5);
    vec3 posed = clipPosition(column, _AnimationFrames.z, _AnimationFrames.w, _DT.y, _DT.w);
    float blend = clamp((_GTime - _BlendStart) / BlendSeconds, 0.0, 1.0);
    // Most of the time no blend is running: the previous clip is read only while it shows.
    if (blend < 1.0)
        posed = mix(clipPosition(column, _AnimationFrames.x, _AnimationFrames.y, _DT.x, _DT.z), posed, blend);

    mat4 world = mat4(instanceRow0, instanceRow1, instanceRow2, instanceRow3);
    vec4 position = world * vec4(posed, 1.0);
    worldPosition = position.xyz;
    worldNormal = vec3(0.0); // the baked poses carry no normals: the fragment shader lights each face flat
    vertexColor = vec4(mix(meshColor.rgb, meshColor.rgb * _TeamColor.rgb, meshColor.a), 1.0);
    gl_Position = viewProjection * position;
}
