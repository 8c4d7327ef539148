namespace Laneweaver.Platform;

public enum FogMode
{
    /// <summary>From no fog at the start distance to full fog at the end distance.</summary>
    Linear,

    /// <summary>1 − e^(−density·d).</summary>
    Exponential,

    /// <summary>1 − e^(−(density·d)²).</summary>
    ExponentialSquared,
}
