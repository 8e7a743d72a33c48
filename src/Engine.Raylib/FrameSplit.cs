namespace LongJab.Engine.Raylib;

/// <summary>
/// One window frame in parts, real seconds: stepping the scene, submitting the 3D pass, drawing the interface,
/// waiting for GL to finish rasterising (measured only in the frames <see cref="RaylibHostOptions.SplitRasterWaitEvery"/>
/// picks, <see cref="RasterMeasured"/>; otherwise folded into the interface and the present), and presenting.
/// </summary>
public readonly record struct FrameSplit(double Step, double Submit3D, double Interface, double RasterWait, double Present, bool RasterMeasured = false)
{
    public double Total => Step + Submit3D + Interface + RasterWait + Present;
}
