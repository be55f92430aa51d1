// Draws one pose row of a figure into its stand-in tiles: instance i is the view of yaw bin
// i % YawBins and elevation bin i / YawBins, looked at straight on, the row's sphere filling the tile.

layout(location = 2) in vec4 meshColor;
layout(location = 3) in float meshAtlasColumn;

uniform int bakeRow;
uniform vec4 rowSphere;
uniform vec2 pictureSize;

out vec3 tilePosition;
out float paint;

void main()
{
    int yawBin = gl_InstanceID % YawBins;
    int elevationBin = gl_InstanceID / YawBins;
    mat3 axes = viewAxes(binDirection(yawBin, elevationBin), vec3(0.0, 1.0, 0.0));
    vec3 posed = atlasPosition(int(meshAtlasColumn + 0.5), bakeRow);
    tilePosition = transpose(axes) * (posed - rowSphere.xyz) / rowSphere.w;
    vec2 pixel = vec2(tileOrigin(bakeRow, elevationBin, yawBin)) + (tilePosition.xy * 0.5 + 0.5) * float(TileSize);
    gl_Position = vec4(pixel / pictureSize * 2.0 - 1.0, -tilePosition.z, 1.0);
    // The host puts the paint's number in the red channel: 1 for the first paint, 0 left for empty.
    paint = meshColor.r;
}
