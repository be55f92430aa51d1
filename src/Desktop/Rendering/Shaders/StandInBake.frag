// A tile texel: the paint's number, the face's normal in the tile's axes, and how far towards the
// eye the surface lies from the row sphere's centre (0 at the back of the sphere, 1 at the front).

in vec3 tilePosition;
in float paint;

out vec4 tileTexel;

void main()
{
    vec3 face = normalize(cross(dFdx(tilePosition), dFdy(tilePosition)));
    if (face.z < 0.0) face = -face;
    tileTexel = vec4(paint, encodeNormal(face), tilePosition.z * 0.5 + 0.5);
}
