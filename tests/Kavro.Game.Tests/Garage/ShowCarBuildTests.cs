using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Garage;
using Kavro.Vehicles;

namespace Kavro.Game.Tests.Garage;

/// <summary>The car on the garage's turntable is drawn from a build that leaves out faces: each one left out must
/// face away from every place the garage's camera can go, so the show car looks as the full build does.</summary>
public sealed class ShowCarBuildTests
{
    public static TheoryData<string> Cars => new() { "Car_F500", "Car_GOLF", "Car_M3" };

    [Theory]
    [MemberData(nameof(Cars))]
    public void FacesLeftOut_FaceAwayFromEveryGarageView(string car)
    {
        using var garage = new GarageSceneHost();
        Wexa_GarageCamera cam = garage.Camera;
        GameObject shown = garage.Menu.car!;
        Vector3 target = cam.target!.position;
        Matrix4x4 pose = shown.transform.localToWorldMatrix;

        GameObject full = CarModels.CreateGarageCar(car), show = CarModels.CreateShowCar(car);
        Mesh fullBody = BodyOf(full), showBody = BodyOf(show);
        var kept = new HashSet<(Vector3, Vector3, Vector3)>();
        foreach (var t in Triangles(showBody)) kept.Add(t);
        int left = 0;
        foreach (var (a, b, c) in Triangles(fullBody))
        {
            if (kept.Contains((a, b, c))) continue;
            left++;
            Vector3 wa = Vector3.Transform(a, pose), wb = Vector3.Transform(b, pose), wc = Vector3.Transform(c, pose);
            Vector3 normal = Vector3.Cross(wb - wa, wc - wa);
            // The orbit's corners and a ring between them: yaw all round, pitch and distance at their limits.
            for (int yaw = 0; yaw < 360; yaw += 15)
                foreach (float pitch in new[] { cam.yMinLimit, 30f, cam.yMaxLimit })
                    foreach (float distance in new[] { cam.distanceMin, cam.distanceMax })
                    {
                        Vector3 eye = target + Vector3.Transform(new Vector3(0f, 0f, -distance), Rotation.Euler(pitch, yaw, 0f));
                        Assert.True(Vector3.Dot(eye - wa, normal) < 0f, $"{car}: a face left out at {wa} faces the camera at {eye}");
                    }
        }
        Assert.True(left > 500, $"{car}: the show build should leave out the underbody's flat faces, left out {left}");
    }

    private static Mesh BodyOf(GameObject car) => car.transform.Find(CarParts.Body)!.gameObject.GetComponent<MeshFilter>()!.mesh!;

    private static IEnumerable<(Vector3, Vector3, Vector3)> Triangles(Mesh mesh)
    {
        Vector3[] v = mesh.vertices;
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            int[] t = mesh.GetTriangles(s);
            for (int k = 0; k + 2 < t.Length; k += 3) yield return (v[t[k]], v[t[k + 1]], v[t[k + 2]]);
        }
    }
}
