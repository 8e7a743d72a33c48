namespace LongJab.Game;

/// <summary>Names of the integer parameter an analytics event may carry; the member's name is sent.</summary>
public enum AnalyticsParamName
{
    VALUE,
}
