namespace LongJab.Engine;

/// <summary>Which space a spline's control points are stored in.</summary>
public enum SplineSpace
{
    /// <summary>Points are world positions; moving the spline's object does not move them.</summary>
    World = 0,
    /// <summary>Points are relative to the spline's object and move with it.</summary>
    Local = 1,
}
