/*
 * Checks that balances are reported to analytics by bracket and not by exact value. The model
 * rounds a balance down to its bracket and remembers what it has reported, so moving within or
 * back to a reported bracket is silent. That memory belongs to the model instance and is not
 * stored.
 */
namespace Shovebed.Game.Tests.Economy;

public sealed class GameModelReportingTests : GameModelFixture
{
    /// <summary>
    /// 5000 and 12000 report 5,000 and 10,000; 14999 and 9000 then add nothing. Balances below the
    /// first bracket, negative ones included, report nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4999 }, new string[0])]
    [InlineData(new[] { 12000, 11000 }, new[] { "10,000" })]
    [InlineData(new[] { 5000, 12000, 14999, 9000 }, new[] { "5,000", "10,000" })]
    [InlineData(new[] { 1_000_000_000 }, new[] { "1,000,000,000" })]
    [InlineData(new[] { -7000 }, new string[0])]
    public void CoinBalancesAreReportedOncePerBracketCrossed(int[] balances, string[] expected)
    {
        foreach (var balance in balances)
        {
            Model.UploadCoinCount(balance);
        }

        Assert.Equal(expected, UploadsOf("coin_token_balance"));
        Assert.All(Uploads, u => Assert.Equal(("", ""), (u.Tab, u.Remark)));
    }

    /// <summary>
    /// 10.74 and 10.99 both round down to 10.50, so only the first is reported.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10.74f, 10.99f }, new[] { "10.50" })]
    [InlineData(new[] { 0.49f }, new string[0])]
    [InlineData(new[] { 0.5f, 1.2f, 0.7f, 1.6f }, new[] { "0.50", "1.00", "1.50" })]
    public void CashBalancesAreReportedOncePerHalfUnitBracketCrossed(float[] values, string[] expected)
    {
        foreach (var value in values)
        {
            Model.UploadCashValue(value);
        }

        Assert.Equal(expected, UploadsOf("coin_cash_balance"));
    }

    [Fact]
    public void TheSettersReportAndANewProcessReportsTheCurrentBracketAgain()
    {
        Model.CoinCount = 12000;
        Model.CoinCount = 12500;
        Model.CashValue = 3.2f;
        Model.CashValue = 3.3f;
        Assert.Equal(["10,000"], UploadsOf("coin_token_balance"));
        Assert.Equal(["3.00"], UploadsOf("coin_cash_balance"));

        // Drops the model but keeps the store, as a restart would, so 12600 reports 10,000 again.
        GameModel.ResetForTests();
        Model.CoinCount = 12600;

        Assert.Equal(["10,000", "10,000"], UploadsOf("coin_token_balance"));
    }
}
