namespace Brelko.Game.Stages;

/// <summary>Whether something is under a water surface; exactly at the surface it stays as it was.</summary>
public static class InWater
{
    public static bool Test(float y, float waterLevel, bool wasInWater) =>
        y > waterLevel ? false : y < waterLevel || wasInWater;
}
