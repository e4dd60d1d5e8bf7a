namespace Unboxville.Engine;

/// <summary>Seeded white noise (xorshift), so every generated sound is the same on every run.</summary>
public struct Noise
{
    uint _state;

    public Noise(int seed) { _state = (uint)seed * 2654435761u + 0x9E3779B9u; if (_state == 0) _state = 1; }

    /// <summary>Uniform in [-1, 1].</summary>
    public float Next()
    {
        uint x = _state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / 16777215f) - 1f;
    }

    /// <summary>Uniform in [0, 1].</summary>
    public float Next01() => (Next() + 1f) * 0.5f;
}
