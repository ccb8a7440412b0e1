/*
 * Pins the compact form of totals: the unit is chosen before rounding to one decimal, so 999,999
 * shows as 1,000.0K and not 1.0M, while negative totals appear as plain digits.
 */
namespace TowerRunner.Game.Tests;

public class CompactNumberTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1_000, "1.0K")]
    [InlineData(1_049, "1.0K")]
    [InlineData(1_500, "1.5K")]
    [InlineData(999_999, "1,000.0K")]
    [InlineData(1_000_000, "1.0M")]
    [InlineData(2_500_000, "2.5M")]
    [InlineData(999_999_999, "1,000.0M")]
    [InlineData(1_000_000_000, "1.0B")]
    [InlineData(int.MaxValue, "2.1B")]
    [InlineData(-5_000, "-5000")]
    [InlineData(int.MinValue, "-2147483648")]
    public void Totals_show_in_compact_form(int total, string text) => Assert.Equal(text, CompactNumber.Format(total));
}
