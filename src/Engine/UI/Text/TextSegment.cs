namespace LongJab.Engine.UI;

/// <summary>A piece of parsed text: a range of the source string, or one inline picture (then the range is its tag).</summary>
public readonly record struct TextSegment(int Start, int Length, Sprite? Sprite)
{
    public bool IsSprite => Sprite is not null;
}
