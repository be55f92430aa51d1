namespace Mossgrove.Baker.Models;

/// <summary>A value keyed at phases 0…1 of a clip, eased in and out between keys and held outside them.</summary>
internal sealed class Track
{
    readonly (float Phase, float Value)[] keys;

    public Track(params (float Phase, float Value)[] keys) => this.keys = keys;

    public float At(float phase)
    {
        if (phase <= keys[0].Phase) return keys[0].Value;
        for (var i = 0; i + 1 < keys.Length; i++)
        {
            var (p0, v0) = keys[i];
            var (p1, v1) = keys[i + 1];
            if (phase > p1) continue;
            var t = p1 > p0 ? (phase - p0) / (p1 - p0) : 1f;
            return v0 + (v1 - v0) * t * t * (3 - 2 * t);
        }
        return keys[^1].Value;
    }
}
