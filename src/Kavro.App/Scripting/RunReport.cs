/*
 * Captures the state of a running game in memory and later turns it into JSON. Take walks the
 * scene's objects once, filtering by active state and enabled components, and appends one Snapshot
 * to a list. The Write overloads put that list out in the order it was taken, the path version
 * opening a file and handing over to the stream version. Until Write is called nothing reaches
 * disk, so a run that ends without it leaves no report.
 */
using System.Numerics;
using System.Text.Json;
using Kavro.Engine;

namespace Kavro.App.Scripting;

/// <summary>
/// What a run looked like at chosen moments: game time, frame, scene, every stored preference, the text of every
/// active label, the active UI objects, the reported objects' poses and speeds, the camera mode, and every
/// warning and error so far. Written as JSON when the run ends, with a last snapshot labelled "end".
/// </summary>
public sealed class RunReport
{
    private readonly EngineContext context;
    private readonly List<Snapshot> snapshots = new();

    public RunReport(EngineContext context) { this.context = context; }

    public int Count => snapshots.Count;

    private sealed record Snapshot(
        string Label, double Time, int Frame, Scene Scene, SortedDictionary<string, object> Prefs,
        List<KeyValuePair<string, string>> Texts, List<string> Active,
        List<(string name, Vector3 position, float yaw, float speed, List<KeyValuePair<string, string>> details)> Objects, (int mode, string name)? Camera, List<string> Log);

    /// <summary>Records the state now.</summary>
    public void Take(string label)
    {
        // Static calls such as Camera.main take no context argument, so this context is entered
        // first and left when the method returns.
        using var _ = context.Enter();
        var texts = new List<KeyValuePair<string, string>>();
        // Names become JSON property names in "texts" and "objects", so the first source met under
        // a name wins. Two labels called "Score" reading "5" and "9" are reported as "5" only.
        var seenText = new HashSet<string>(StringComparer.Ordinal);
        var active = new List<string>();
        var objects = new List<(string, Vector3, float, float, List<KeyValuePair<string, string>>)>();
        var seenObject = new HashSet<string>(StringComparer.Ordinal);
        (int mode, string name)? camera = null;
        bool cameraDraws = false;
        Camera? drawing = Camera.main;
        foreach (GameObject go in context.scene.AllObjects())
        {
            if (!go.activeInHierarchy) continue;
            // A RectTransform is what marks an object as UI. These names go into a JSON array, so
            // duplicates are kept.
            if (go.transform is RectTransform) active.Add(go.name);
            foreach (Component c in go.Components)
            {
                // Only Behaviours can be switched off; other components pass straight through.
                if (c is Behaviour b && !b.enabled) continue;
                if (c is ITextSource t && seenText.Add(go.name)) texts.Add(new(go.name, t.text ?? ""));
                if (c is ICameraModeSource m && !cameraDraws)
                {
                    bool draws = drawing != null && drawing.gameObject == go;
                    // The first mode source is a fallback until one is found on the main camera's
                    // object, which replaces it and ends the search. With sources on A, B and C
                    // and the main camera on B, A is taken, B replaces it and C is ignored.
                    if (camera == null || draws) camera = (m.cameraMode, go.name);
                    cameraDraws = draws;
                }
                if (c is ReportedObject r && seenObject.Add(go.name)) objects.Add((go.name, r.position, r.yawDegrees, r.speedKmh, DetailsOf(go)));
            }
        }
        var log = new List<string>();
        // Entries are turned into text now, and each snapshot repeats the earlier problems still
        // held in the log.
        foreach (LogEntry e in context.log.problems) log.Add(e.ToString());
        snapshots.Add(new Snapshot(label, context.time.timeD, context.time.frameCount, context.scene.ActiveScene,
            context.prefs.Snapshot(), texts, active, objects, camera, log));
    }

    private static List<KeyValuePair<string, string>> DetailsOf(GameObject go)
    {
        var details = new List<KeyValuePair<string, string>>();
        foreach (IReportDetail d in go.GetComponentsInChildren<IReportDetail>())
        {
            if (d is Behaviour b && !b.enabled) continue;
            if (d is Component c && UnderAnotherReported(c.transform, go.transform)) continue;
            details.Add(new(d.reportKey ?? "", d.reportValue ?? ""));
        }
        return details;
    }

    /// <summary>A reported object carried by another (a character riding in a car) has an entry of its own; its
    /// lines stay out of its carrier's.</summary>
    private static bool UnderAnotherReported(Transform t, Transform top)
    {
        // The walk stops before top, so the carrier's own ReportedObject does not count. For car >
        // seat > rider, a detail on the seat stays with the car, while one on the rider is left
        // out.
        for (Transform? p = t; p != null && p != top; p = p.parent)
            if (p.GetComponent<ReportedObject>() != null) return true;
        return false;
    }

    public void Write(string path)
    {
        string full = Path.GetFullPath(path);
        // The full path gives a bare file name a directory too; the result is null only for a
        // root.
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // FileMode.Create replaces an existing report rather than appending to it.
        using var stream = new FileStream(full, FileMode.Create, FileAccess.Write);
        Write(stream);
    }

    public void Write(Stream stream)
    {
        // Disposing the writer flushes it but leaves the stream open, so closing the stream is up
        // to the caller.
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteStartArray("snapshots");
        foreach (Snapshot s in snapshots) WriteSnapshot(w, s);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteSnapshot(Utf8JsonWriter w, Snapshot s)
    {
        w.WriteStartObject();
        w.WriteString("label", s.Label);
        w.WriteNumber("time", Math.Round(s.Time, 4));
        w.WriteNumber("frame", s.Frame);
        w.WriteStartObject("scene");
        w.WriteString("name", s.Scene.name);
        w.WriteNumber("buildIndex", s.Scene.buildIndex);
        w.WriteEndObject();
        w.WriteStartObject("prefs");
        foreach (var (key, value) in s.Prefs)
        {
            // An int 3 is written as 3 and a string "3" as "3", so the stored type stays visible.
            if (value is int i) w.WriteNumber(key, i);
            else w.WriteString(key, value.ToString());
        }
        w.WriteEndObject();
        w.WriteStartObject("texts");
        foreach (var (name, text) in s.Texts) w.WriteString(name, text);
        w.WriteEndObject();
        w.WriteStartArray("active");
        foreach (string name in s.Active) w.WriteStringValue(name);
        w.WriteEndArray();
        w.WriteStartObject("objects");
        foreach (var (name, p, yaw, speed, details) in s.Objects)
        {
            w.WriteStartObject(name);
            w.WriteStartArray("position");
            // The float widens to double before rounding, so 0.1f is written as 0.1 and not
            // 0.10000000149.
            w.WriteNumberValue(Math.Round(p.X, 4));
            w.WriteNumberValue(Math.Round(p.Y, 4));
            w.WriteNumberValue(Math.Round(p.Z, 4));
            w.WriteEndArray();
            w.WriteNumber("yaw", Math.Round(yaw, 3));
            w.WriteNumber("speed", Math.Round(speed, 3));
            if (details.Count > 0)
            {
                w.WriteStartObject("details");
                foreach (var (key, value) in details) w.WriteString(key, value);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        // The pattern matches only when a camera mode was found; otherwise an explicit null keeps
        // the key present in every snapshot.
        if (s.Camera is var (mode, cameraName))
        {
            w.WriteStartObject("camera");
            w.WriteNumber("mode", mode);
            w.WriteString("name", cameraName);
            w.WriteEndObject();
        }
        else w.WriteNull("camera");
        w.WriteStartArray("log");
        foreach (string line in s.Log) w.WriteStringValue(line);
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
