using System.Numerics;

namespace LongJab.Engine;

public enum PointerEventKind
{
    Down,
    Up,
    Move,
}

/// <summary>A raw pointer event from the backend or a test, in window pixels (origin top-left).</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);
