namespace TowerRunner.Game.Tests;

/// <summary>
/// The game's random source draws what a seeded <see cref="Random"/> draws (so every seed lays its levels
/// out as before), and a saved state goes on exactly where it was left.
/// </summary>
public sealed class SeededRandomTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(123456789)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void A_seed_draws_what_a_seeded_Random_draws(int seed)
    {
        var ours = new SeededRandom(seed);
        var theirs = new Random(seed);
        for (var i = 0; i < 20_000; i++)
        {
            var low = i % 7 - 3;
            var high = i % 5 == 0 ? int.MaxValue : low + 1 + i % 13;
            Assert.Equal(theirs.Next(low, high), ours.Next(low, high));
        }
    }

    [Fact]
    public void A_saved_state_goes_on_where_it_was_left()
    {
        var source = new SeededRandom(42);
        for (var i = 0; i < 1000; i++) source.Next(0, 100);
        var copy = SeededRandom.FromState(source.SaveState());

        for (var i = 0; i < 1000; i++) Assert.Equal(source.Next(0, int.MaxValue), copy.Next(0, int.MaxValue));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(SeededRandom.StateBytes - 1)]
    public void A_state_of_the_wrong_size_is_refused(int bytes) =>
        Assert.Throws<FormatException>(() => SeededRandom.FromState(new byte[bytes]));

    [Fact]
    public void A_state_whose_places_are_out_of_range_is_refused()
    {
        var state = new SeededRandom(1).SaveState();
        state[^1] = 200;
        Assert.Throws<FormatException>(() => SeededRandom.FromState(state));
    }
}
