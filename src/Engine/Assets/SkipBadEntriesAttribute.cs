namespace LongJab.Engine;

/// <summary>
/// On a list field of authored data: an entry that cannot be read is left out with a warning in the log instead of
/// failing the whole file, for lists where one bad entry should not take the others (and the file's users) down.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SkipBadEntriesAttribute : Attribute { }
