namespace Common.GameCore;

/// <summary>
/// The game's one random generator. The splash seeds it at start; tests seed it to replay a
/// table exactly. Ranges follow the scene engines' conventions the tuning was written for:
/// float ranges include both ends, integer ranges exclude the upper end.
/// </summary>
// The one wrapper of System.Random the game may use (the rest of the game is kept off it by the build).
#pragma warning disable RS0030
public static class GameRandom
{
    private static Random s_random = new();

    public static void Seed(int seed) => s_random = new Random(seed);

    /// <summary>Uniform in [min, max].</summary>
    public static float Range(float min, float max) => min + ((float)s_random.NextDouble() * (max - min));

    /// <summary>Uniform integer in [min, max); answers min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : s_random.Next(min, max);

    public static Random Shared => s_random;
}
#pragma warning restore RS0030
