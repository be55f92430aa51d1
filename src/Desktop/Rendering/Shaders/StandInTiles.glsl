// Where a stand-in's tiles lie and from where each was drawn, as the host paints them. The
// figure's own space is y up and +z forward; a view is the direction from the figure towards the eye.

const float Pi = 3.14159265;

vec3 binDirection(int yawBin, int elevationBin)
{
    float yaw = float(yawBin) * 2.0 * Pi / float(YawBins);
    float elevation = radians(FirstElevation + float(elevationBin) * ElevationStep);
    return vec3(sin(yaw) * cos(elevation), sin(elevation), cos(yaw) * cos(elevation));
}

int yawBinOf(vec3 towardEye)
{
    float yaw = atan(towardEye.x, towardEye.z);
    return int(mod(floor(yaw * float(YawBins) / (2.0 * Pi) + 0.5), float(YawBins)));
}

int elevationBinOf(vec3 towardEye)
{
    float elevation = degrees(asin(clamp(towardEye.y, -1.0, 1.0)));
    return clamp(int(floor((elevation - FirstElevation) / ElevationStep + 0.5)), 0, ElevationBins - 1);
}

// A tile's right, up and towards-the-eye axes: up is the figure's up as the eye sees it.
mat3 viewAxes(vec3 towardEye, vec3 up)
{
    vec3 seenUp = normalize(up - towardEye * dot(up, towardEye));
    return mat3(cross(seenUp, -towardEye), seenUp, towardEye);
}

// A tile's place in the grid of tiles; times TileSize, its lower left pixel in the picture.
ivec2 tileCell(int row, int elevationBin, int yawBin)
{
    int tile = (row * ElevationBins + elevationBin) * YawBins + yawBin;
    return ivec2(tile % TilesAcross, tile / TilesAcross);
}

// Tiles keep a face's normal towards the eye in two channels: the half octahedron's x and y.
vec3 decodeNormal(vec2 encoded)
{
    vec2 xy = encoded * 2.0 - 1.0;
    return normalize(vec3(xy, 1.0 - abs(xy.x) - abs(xy.y)));
}
