using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>The coin counter: the balance as a plain decimal number, and the icon the flying coins head for.</summary>
public sealed class CoinTarget : Behaviour
{
    public Text? coinValueText;

    /// <summary>The counter's coin icon; its position is where the coins land.</summary>
    public Transform? icon;
}
