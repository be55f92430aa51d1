// A figure too small on screen for its mesh to show: a rectangle facing the eye, painted from the
// tile of the pose it shows, seen from the nearest of the views its tiles were painted from. Takes
// the same instance values as the baked playback. The tile is the row sphere's square; the
// rectangle covers only the part of it the figure covers, so few pixels are shaded for nothing.

layout(location = 0) in vec3 meshPosition;
layout(location = 4) in vec4 instanceRow0;
layout(location = 5) in vec4 instanceRow1;
layout(location = 6) in vec4 instanceRow2;
layout(location = 7) in vec4 instanceRow3;
layout(location = 8) in vec4 _AnimationFrames;
layout(location = 9) in vec4 _DT;
layout(location = 10) in float _BlendStart;
layout(location = 11) in vec4 _TeamColor;

uniform mat4 viewProjection;
uniform vec3 cameraPosition;
uniform sampler2D rowSpheres;
uniform sampler2D tileBounds;

out vec2 tileCoordinate;
out vec3 quadPosition;
flat out ivec2 tileCorner;
flat out mat3 tileToWorld;
flat out vec3 towardEye;
flat out float sphereRadius;
flat out vec4 teamColor;

// The atlas row nearest to what the mesh would show: the clip that outweighs the other in a blend.
int shownRow()
{
    bool current = blendWeight(_BlendStart) >= 0.5;
    ClipPose pose = current
        ? clipPose(_AnimationFrames.z, _AnimationFrames.w, _DT.y, _DT.w)
        : clipPose(_AnimationFrames.x, _AnimationFrames.y, _DT.x, _DT.z);
    return pose.fraction < 0.5 ? pose.row : pose.nextRow;
}

void main()
{
    int row = shownRow();
    vec4 sphere = texelFetch(rowSpheres, ivec2(0, row), 0);
    mat4 world = mat4(instanceRow0, instanceRow1, instanceRow2, instanceRow3);
    float scale = length(world[0].xyz);
    mat3 figureAxes = mat3(world[0].xyz, world[1].xyz, world[2].xyz) / scale;
    vec3 center = (world * vec4(sphere.xyz, 1.0)).xyz;

    towardEye = normalize(cameraPosition - center);
    vec3 seenFromFigure = transpose(figureAxes) * towardEye;
    int yawBin = yawBinOf(seenFromFigure);
    int elevationBin = elevationBinOf(seenFromFigure);
    tileToWorld = figureAxes * viewAxes(binDirection(yawBin, elevationBin), vec3(0.0, 1.0, 0.0));
    ivec2 cell = tileCell(row, elevationBin, yawBin);
    tileCorner = cell * TileSize;
    // The covered texels, from (x, y) up to (z, w); all zero for an empty tile, which draws nothing.
    vec4 covered = texelFetch(tileBounds, cell, 0) * 255.0;
    tileCoordinate = mix(covered.xy, covered.zw, meshPosition.xy * 0.5 + 0.5);
    vec2 offset = tileCoordinate / float(TileSize) * 2.0 - 1.0;

    mat3 square = viewAxes(towardEye, figureAxes[1]);
    sphereRadius = sphere.w * scale;
    quadPosition = center + (square[0] * offset.x + square[1] * offset.y) * sphereRadius;
    teamColor = _TeamColor;
    gl_Position = viewProjection * vec4(quadPosition, 1.0);
}
