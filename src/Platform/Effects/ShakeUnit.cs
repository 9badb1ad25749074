namespace SamuraiRun.Platform;

/// <summary>
/// What one unit of a shake authored in relative strengths stands for on the camera: metres of offset per
/// unit of intensity and noise pace per unit of speed.
/// </summary>
public readonly record struct ShakeUnit(float Metres, float Pace);
