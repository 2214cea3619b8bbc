/*
 * Turns a seed into a repeatable stream of doubles; users of one instance share its sequence, so
 * draw order matters.
 */
namespace Sortie.Tools.SoundGen;

/// <summary>Fixed-seed xorshift64* generator, identical output on every run and platform.</summary>
internal sealed class Rng(ulong seed)
{
    /// <summary>
    /// Zero would stay zero through each shift and xor.
    /// </summary>
    private ulong state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    public double Next01()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        ulong x = state * 0x2545F4914F6CDD1DUL;
        // The top 53 bits fit a double exactly, giving [0, 1).
        return (x >> 11) * (1.0 / 9007199254740992.0);
    }

    public double Signed() => (Next01() * 2.0) - 1.0;

    public double Range(double lo, double hi) => lo + ((hi - lo) * Next01());
}
