namespace Wildmarket.Engine.Tests.Core;

public sealed class RandomSourceTests : EngineTest
{
    [Theory]
    [InlineData(5)]
    [InlineData(-12)]
    public void A_seeded_run_rolls_the_same_numbers_again_after_a_reset_or_a_new_seed(int seed)
    {
        Application.Seed = seed;
        double[] first = Rolls();
        EngineHost.Reset();
        Assert.Equal(first, Rolls());

        Application.Seed = seed + 1;
        Assert.NotEqual(first, Rolls());
        Application.Seed = seed;
        Assert.Equal(first, Rolls());
    }

    [Fact]
    public void The_source_stays_one_object_within_a_run_and_is_new_after_a_reset()
    {
        Random within = Application.Random;
        Assert.Same(within, Application.Random);
        EngineHost.Reset();
        Assert.NotSame(within, Application.Random);
    }

    private static double[] Rolls()
    {
        double[] rolls = new double[4];
        for (int i = 0; i < rolls.Length; i++)
        {
            rolls[i] = Application.Random.NextDouble();
        }

        return rolls;
    }
}
