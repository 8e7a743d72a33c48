namespace LongJab.Engine;

/// <summary>The type a stored setting was written with; reads of another type give the caller's default.</summary>
public enum SettingKind
{
    None = 0,
    Int = 1,
    Float = 2,
    String = 3,
}
