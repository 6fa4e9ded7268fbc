using FieldToShelf.Game.Content;

namespace FieldToShelf.Game.Tests.Content;

public class TruckSoundTests
{
    private static float Rms(float[] samples) => MathF.Sqrt(samples.Sum(s => s * s) / samples.Length);

    [Fact]
    public void The_engine_loops_without_a_seam_and_hums_well_below_the_other_sounds()
    {
        var hum = SoundRecipes.EngineHum();
        // Across the seam the wave moves no more than it does between any two samples inside.
        float largestStep = hum.Zip(hum.Skip(1), (a, b) => MathF.Abs(b - a)).Max();
        Assert.True(MathF.Abs(hum[0] - hum[^1]) <= largestStep, $"seam {MathF.Abs(hum[0] - hum[^1])}, largest step {largestStep}");

        // Three minutes of it: quieter than any one-shot the store plays, and never loud.
        float engine = Rms(hum);
        var others = Enumerable.Range(0, SoundRecipes.Names.Length).Select(i => Rms(SoundRecipes.Make(i))).ToList();
        Assert.True(engine < others.Average() / 1.5f, $"engine rms {engine}, the other sounds {others.Average()} on average");
        Assert.True(hum.Max(MathF.Abs) <= 0.2f + 1e-6f);
    }
}
