namespace Veldmarsh.Engine;

/// <summary>Xorshift128 generator: small, fast and the same sequence for the same seed on every machine.</summary>
public sealed class XorShiftRandomSource : IRandomSource
{
    uint _x, _y, _z, _w;

    public XorShiftRandomSource(int seed)
    {
        // Spread the seed over the four words so nearby seeds give unrelated streams.
        _x = (uint)seed;
        _y = _x * 1812433253u + 1u;
        _z = _y * 1812433253u + 1u;
        _w = _z * 1812433253u + 1u;
        if ((_x | _y | _z | _w) == 0) _w = 1;
    }

    public uint NextUInt()
    {
        uint t = _x ^ (_x << 11);
        _x = _y; _y = _z; _z = _w;
        _w = _w ^ (_w >> 19) ^ t ^ (t >> 8);
        return _w;
    }
}
