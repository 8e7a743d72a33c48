namespace LongJab.Engine;

/// <summary>The type of an analytics parameter's value.</summary>
public enum AnalyticsValueKind
{
    Integer,
    Double,
    Text,
}
