namespace Kavro.Planning;

/// <summary>
/// One sample of a path: the pose, the gear used to reach the next sample, the steering held on that stretch
/// (−1..1, fraction of full lock, positive raising the yaw when driving forwards) and the distance travelled from the
/// start of the path in metres (always increasing, whatever the gear). Which point of the car the pose describes is
/// stated by the producer: planned paths give the car's origin, Reeds–Shepp samples the reference point.
/// </summary>
public readonly record struct PathPoint(Pose2D Pose, Gear Gear, double Steer, double Distance);
