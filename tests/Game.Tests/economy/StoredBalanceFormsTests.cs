using LongJab.Engine;
using LongJab.Game.Tests.Flow;

namespace LongJab.Game.Tests.Economy;

/// <summary>A settings file edited by hand or by another tool: the shipped game still shows and keeps the coins it says.</summary>
public class StoredBalanceFormsTests
{
    [Theory]
    [InlineData("99999999999", int.MaxValue)]
    [InlineData("1e10", int.MaxValue)]
    [InlineData("\"12345\"", 12345)]
    [InlineData("12345.0", 12345)]
    public void BalanceInAnotherForm_TheGameStartsWithThoseCoins(string written, int expected)
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, SettingsStore.FileName), "{\"version\":1,\"ints\":{\"CurrentCoin\":" + written + "}}");
        var store = SettingsStore.Open(dir.Path);
        using var g = new FlowGame(store: store, standIns: false);
        g.WaitForLevel(1);

        Assert.Equal(expected, g.Game.CurrentCoin);
        Assert.Equal(expected, SettingsStore.Open(dir.Path).GetInt(SettingKeyName.CurrentCoin, -1));
    }
}
