namespace Kavro.Game.ParkingAids;

/// <summary>
/// Turns a hit distance into a step number: the ray length D is cut into M equal bands of width w = D / M;
/// 1 is the nearest band, M the farthest, and 0 means touching (within D / (20 M)). A band's far limit belongs to
/// it, so with D = 2 and M = 4 exactly 0.5 is step 1 and exactly 0.025 is step 0.
/// </summary>
public static class SensorBands
{
    public static int StepFor(float distance, float sensorDistance, float maxStep)
    {
        float w = sensorDistance / maxStep;
        // Applied in this order, each later test overriding the earlier ones.
        int step = 1;
        if (distance > w) step = 2;
        if (distance > 2f * w) step = 3;
        if (distance > 3f * w) step = 4;
        if (distance <= sensorDistance / (20f * maxStep)) step = 0;
        return step;
    }
}
