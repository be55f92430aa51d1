// Playback of a baked position atlas, shared by every shader that poses figures. Column j of the
// atlas belongs to vertex j; each clip is a run of rows, one pose per 1/20 s, framed by a copy of
// its last pose before its first row and a copy of its first pose after its last row. Per instance:
//   _AnimationFrames = (previous start, previous end, current start, current end), as row / height
//   _DT              = (previous start time, current start time, previous loop sign, current loop sign)
//   _BlendStart      = when the current animation was applied
// A loop sign of +1 wraps within the clip, -1 plays once and holds the last pose. For a short
// while after _BlendStart the pose blends from the previous animation to the current one.

uniform sampler2D _MainTex;
uniform float _GTime;

const float PosesPerSecond = 20.0;
const float BlendSeconds = 0.15;

// Where a clip started at startTime stands now: between atlas rows row and nextRow.
struct ClipPose
{
    int row;
    int nextRow;
    float fraction;
};

ClipPose clipPose(float startFrame, float endFrame, float startTime, float loopSign)
{
    float height = float(textureSize(_MainTex, 0).y);
    int firstRow = int(floor(startFrame * height + 0.5));
    int poseCount = max(int(floor(endFrame * height + 0.5)) - firstRow, 1);
    float pose = max(_GTime - startTime, 0.0) * PosesPerSecond;
    pose = loopSign > 0.0 ? mod(pose, float(poseCount)) : min(pose, float(poseCount - 1));
    int row = min(int(floor(pose)), poseCount - 1);
    // Looping, the row after the last pose repeats the first, so the wrap is smooth.
    int nextRow = loopSign > 0.0 ? row + 1 : min(row + 1, poseCount - 1);
    return ClipPose(firstRow + row, firstRow + nextRow, pose - float(row));
}

// How far the blend from the previous animation to the current one has come: 1 once it is over.
float blendWeight(float blendStart)
{
    return clamp((_GTime - blendStart) / BlendSeconds, 0.0, 1.0);
}

vec3 atlasPosition(int column, int row)
{
    ivec2 size = textureSize(_MainTex, 0);
    return texelFetch(_MainTex, ivec2(column, clamp(row, 0, size.y - 1)), 0).xyz;
}
