/*
 * Tests the Reeds-Shepp curves, the shortest paths of a car that drives both ways with a limited
 * turning radius. Known lengths anchor the results; random poses then check properties any
 * shortest path must have, such as symmetry, lower bounds and the triangle inequality. The last
 * test compares the words AllPaths produces with a list built independently in ExpectedWords. The
 * random generators have fixed seeds, so failures repeat. AssertSamePose is also used by the path
 * and smoother tests.
 */
using Kavro.Planning;

namespace Kavro.Planning.Tests;

public class ReedsSheppTests
{
    private static readonly Pose2D Origin = new(0, 0, 0);

    // Goals whose shortest length is known in closed form: straight lines meet the distance bound, and single arcs
    // of at most half a turn meet the heading bound (the yaw changes by at most 1/R per metre). Radius 3.
    public static TheoryData<string, double, double, double, double> KnownCases => new()
    {
        { "standing still", 0, 0, 0, 0 },
        { "straight ahead", 0, 7, 0, 7 },
        { "straight back", 0, -4.5, 0, 4.5 },
        { "quarter turn right", 3, 3, 90, 3 * Math.PI / 2 },
        { "quarter turn left", -3, 3, 270, 3 * Math.PI / 2 },
        { "reverse quarter turn", 3, -3, 270, 3 * Math.PI / 2 },
        { "30 degree arc", 3 * (1 - Math.Cos(Math.PI / 6)), 3 * Math.Sin(Math.PI / 6), 30, 3 * Math.PI / 6 },
        { "120 degree arc", 4.5, 3 * Math.Sin(2 * Math.PI / 3), 120, 3 * 2 * Math.PI / 3 },
        { "U-turn", 6, 0, 180, 3 * Math.PI },
        { "turn round on the spot", 0, 0, 180, 3 * Math.PI },
    };

    [Theory]
    [MemberData(nameof(KnownCases))]
    public void Shortest_MatchesKnownLength(string name, double x, double z, double yaw, double expected)
    {
        var goal = new Pose2D(x, z, yaw);
        ReedsSheppPath path = ReedsShepp.Shortest(Origin, goal, 3);
        Assert.True(path.IsValid, name);
        // Worked case "quarter turn right": the circle of radius 3 has its centre at (3, 0), so a
        // quarter of it ends at (3, 3) heading 90 after 3 * pi / 2 = 4.712 m.
        Assert.Equal(expected, path.Length, 6);
        Assert.Equal(expected, ReedsShepp.ShortestLength(Origin, goal, 3), 6);
        AssertSamePose(goal, path.EndPose(Origin), 1e-6);
    }

    [Fact]
    public void Shortest_TurnOnTheSpot_IsAThreePointTurnOfEqualArcs()
    {
        ReedsSheppPath path = ReedsShepp.Shortest(Origin, new Pose2D(0, 0, 180), 2);
        Assert.Equal(2, path.DirectionChanges);
        // With radius 2 each arc is 2 * pi / 3 = 2.094 m and turns the car 60 degrees. Three of
        // them make the half turn, and their sum of 2 * pi equals the heading bound.
        for (int i = 0; i < path.Count; i++) Assert.Equal(2 * Math.PI / 3, Math.Abs(path[i].Length), 6);
    }

    [Fact]
    public void Shortest_IsSymmetric_UnderSwapMirrorAndRigidMotion()
    {
        var rng = new Random(7);
        for (int i = 0; i < 400; i++)
        {
            Pose2D a = RandomPose(rng, 12), b = RandomPose(rng, 12);
            double r = 1 + rng.NextDouble() * 4;
            double ab = ReedsShepp.ShortestLength(a, b, r);

            // The way back is the same curve retraced with its gears swapped, so its length cannot
            // differ.
            Assert.Equal(ab, ReedsShepp.ShortestLength(b, a, r), 6);
            // Mirror image in the line x = 0: x and yaw change sign.
            Assert.Equal(ab, ReedsShepp.ShortestLength(Mirror(a), Mirror(b), r), 6);
            // Both poses turned and shifted together.
            Assert.Equal(ab, ReedsShepp.ShortestLength(Move(a, 37, 5, -3), Move(b, 37, 5, -3), r), 6);
        }
    }

    [Fact]
    public void EveryCandidate_EndsOnTheGoal_AndShortestRespectsTheLowerBounds()
    {
        var rng = new Random(11);
        // Sized for one path per word and reused between calls; only the first n entries belong to
        // the current call.
        var buffer = new ReedsSheppPath[ReedsShepp.WordCount];
        for (int i = 0; i < 2000; i++)
        {
            Pose2D start = RandomPose(rng, 10), goal = RandomPose(rng, 10);
            double r = 0.5 + rng.NextDouble() * 5;
            int n = ReedsShepp.AllPaths(start, goal, r, buffer);
            Assert.True(n > 0);
            double best = double.PositiveInfinity;
            for (int k = 0; k < n; k++)
            {
                AssertSamePose(goal, buffer[k].EndPose(start), 1e-6);
                best = Math.Min(best, buffer[k].Length);
            }
            ReedsSheppPath shortest = ReedsShepp.Shortest(start, goal, r);
            // Shortest must agree with the minimum over the candidates, so it can neither miss a
            // better word nor report a length that none of them has.
            Assert.Equal(best, shortest.Length, 9);
            // At most 1/r radians can be turned per metre, so a heading change of a radians needs
            // at least a * r metres: half a turn at r = 2 needs 6.28 m.
            double headingBound = Math.Abs(Angles.Delta(start.YawDegrees, goal.YawDegrees)) * Angles.Deg2Rad * r;
            Assert.True(shortest.Length >= start.DistanceTo(goal) - 1e-9);
            Assert.True(shortest.Length >= headingBound - 1e-9);
        }
    }

    [Fact]
    public void Sample_StepsNoFurtherThanAsked_AndEndsExactlyOnTheGoal()
    {
        var rng = new Random(5);
        var samples = new List<PathPoint>();
        for (int i = 0; i < 300; i++)
        {
            Pose2D start = RandomPose(rng, 8), goal = RandomPose(rng, 8);
            ReedsSheppPath path = ReedsShepp.Shortest(start, goal, 3.7);
            // Sample adds to the list, so it has to be emptied for each path.
            samples.Clear();
            double end = path.Sample(start, 0.1, samples);

            Assert.Equal(path.Length, end, 9);
            AssertSamePose(start, samples[0].Pose, 1e-12);
            // The end is compared within 1e-3 (metres and radians), the start within 1e-12.
            AssertSamePose(goal, samples[^1].Pose, 1e-3);
            for (int k = 1; k < samples.Count; k++)
            {
                double step = samples[k].Distance - samples[k - 1].Distance;
                Assert.InRange(step, 0, 0.1 + 1e-9);
                // The straight distance between two samples cannot exceed the distance driven
                // between them.
                Assert.True(samples[k].Pose.DistanceTo(samples[k - 1].Pose) <= step + 1e-9);
            }
        }
    }

    [Fact]
    public void TriangleInequality_Holds()
    {
        var rng = new Random(3);
        for (int i = 0; i < 1000; i++)
        {
            Pose2D a = RandomPose(rng, 6), b = RandomPose(rng, 6), c = RandomPose(rng, 6);
            double ac = ReedsShepp.ShortestLength(a, c, 2);
            double viaB = ReedsShepp.ShortestLength(a, b, 2) + ReedsShepp.ShortestLength(b, c, 2);
            // Driving through b is itself a possible way from a to c, so the shortest way cannot
            // be longer. The small allowance covers rounding in three lengths.
            Assert.True(ac <= viaB + 1e-7, $"{a} -> {c}: {ac} > {viaB} via {b}");
        }
    }

    [Fact]
    public void AllFortyEightWords_OccurAcrossGoals()
    {
        var seen = new HashSet<string>();
        var rng = new Random(1);
        var buffer = new ReedsSheppPath[ReedsShepp.WordCount];
        // Stops as soon as as many words as expected have turned up; the 200,000 goals are only a
        // ceiling.
        for (int i = 0; i < 200_000 && seen.Count < ReedsShepp.WordCount; i++)
        {
            int n = ReedsShepp.AllPaths(Origin, RandomPose(rng, 6), 1, buffer);
            for (int k = 0; k < n; k++)
            {
                // With a segment of almost no length a path is in effect a shorter word, so it
                // does not show that the full word occurs.
                if (HasNegligibleSegment(buffer[k])) continue;
                seen.Add(buffer[k].Word);
            }
        }
        string[] missing = ExpectedWords().Where(w => !seen.Contains(w)).ToArray();
        Assert.Empty(missing);
        // The opposite check: no word outside the expected list may turn up.
        Assert.Empty(seen.Except(ExpectedWords()));
    }

    // The 48 words of the paper in its letters, written out by family (gear signs per segment).
    private static IEnumerable<string> ExpectedWords()
    {
        // Twelve base words, each taken with gears flipped or not and sides swapped or not, give
        // 12 * 4 = 48. L+S+L+ yields L-S-L-, R+S+R+ and R-S-R- as well.
        string[] bases =
        {
            "L+S+L+", "L+S+R+",                         // CSC
            "L+R-L+", "L+R-L-", "L-R-L+",               // C|C|C, C|CC, CC|C
            "L+R+L-R-", "L+R-L-R+",                     // CCu|CuC, C|CuCu|C
            "L+R-S-L-", "L+R-S-R-", "L-S-R-L+", "R-S-R-L+", // C|C(pi/2)SC and its reverse
            "L+R-S-L-R+",                               // C|C(pi/2)SC(pi/2)|C
        };
        var words = new HashSet<string>();
        foreach (string w in bases)
            foreach (bool flip in new[] { false, true })
                foreach (bool reflect in new[] { false, true })
                {
                    var chars = w.ToCharArray();
                    for (int i = 0; i < chars.Length; i++)
                    {
                        // The or belongs to the pattern, so flip governs both signs. S matches
                        // neither test and stays as it is.
                        if (flip && chars[i] is '+' or '-') chars[i] = chars[i] == '+' ? '-' : '+';
                        if (reflect && chars[i] is 'L' or 'R') chars[i] = chars[i] == 'L' ? 'R' : 'L';
                    }
                    words.Add(new string(chars));
                }
        // The set swallows duplicates, so two bases that produced the same word would show here as
        // a count below 48.
        Assert.Equal(ReedsShepp.WordCount, words.Count);
        return words;
    }

    private static bool HasNegligibleSegment(in ReedsSheppPath p)
    {
        for (int i = 0; i < p.Count; i++) if (Math.Abs(p[i].Length) < 1e-6) return true;
        return false;
    }

    /// <summary>
    /// Position uniform in a square of half-width extent around the origin, heading uniform from 0
    /// to 360.
    /// </summary>
    private static Pose2D RandomPose(Random rng, double extent)
        => new((rng.NextDouble() * 2 - 1) * extent, (rng.NextDouble() * 2 - 1) * extent, rng.NextDouble() * 360);

    private static Pose2D Mirror(Pose2D p) => new(-p.X, p.Z, -p.YawDegrees);

    /// <summary>
    /// Turns the pose about the world origin, then shifts it. The rotation follows the yaw
    /// convention, where 0 faces +z and 90 faces +x: a turn of 90 takes (0, 1) to (1, 0).
    /// </summary>
    private static Pose2D Move(Pose2D p, double turnDegrees, double dx, double dz)
    {
        double r = turnDegrees * Angles.Deg2Rad;
        double x = p.X * Math.Cos(r) + p.Z * Math.Sin(r);
        double z = -p.X * Math.Sin(r) + p.Z * Math.Cos(r);
        return new Pose2D(x + dx, z + dz, p.YawDegrees + turnDegrees);
    }

    /// <summary>
    /// One tolerance serves for metres on each axis and for radians of heading, so 1e-6 means a
    /// micrometre and a microradian.
    /// </summary>
    internal static void AssertSamePose(Pose2D expected, Pose2D actual, double tolerance)
    {
        Assert.True(Math.Abs(expected.X - actual.X) <= tolerance && Math.Abs(expected.Z - actual.Z) <= tolerance
                    && Math.Abs(Angles.Delta(expected.YawDegrees, actual.YawDegrees)) * Angles.Deg2Rad <= tolerance,
            $"expected {expected}, got {actual}");
    }
}
