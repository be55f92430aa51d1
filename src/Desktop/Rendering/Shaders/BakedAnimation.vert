// Poses a mesh from its model's baked position atlas (the playback above). Per instance, besides
// the playback's values:
//   _TeamColor = the side's colour, multiplied into the paint where the vertex colour's alpha is 1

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

out vec3 worldPosition;
out vec3 worldNormal;
out vec4 vertexColor;

// The vertex's position in one clip, between its two nearest poses.
vec3 clipPosition(int column, float startFrame, float endFrame, float startTime, float loopSign)
{
    ClipPose pose = clipPose(startFrame, endFrame, startTime, loopSign);
    return mix(atlasPosition(column, pose.row), atlasPosition(column, pose.nextRow), pose.fraction);
}

void main()
{
    int column = int(meshAtlasColumn + 0.5);
    vec3 posed = clipPosition(column, _AnimationFrames.z, _AnimationFrames.w, _DT.y, _DT.w);
    float blend = blendWeight(_BlendStart);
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
