namespace FieldToShelf.Bench.FrameLoop;

/// <summary>
/// A measurement only counts if the scene did what it promises: the right numbers of things, no
/// faults, and contacts, walks, routines and churn actually happening while it was timed.
/// </summary>
public static class SceneCheck
{
    public static List<string> Problems(FrameLoopResult r, bool churn, int spawnPerFrame)
    {
        var problems = new List<string>();
        var c = r.Census;
        var a = r.Activity;
        if (r.Faults > 0) problems.Add($"{r.Faults} frames faulted");
        if (r.LoggedErrors > 0) problems.Add($"{r.LoggedErrors} errors were logged");
        problems.AddRange(r.Problems);

        bool exact = !churn; // churn adds parcels, their tweens and the spawner on top
        Expect(problems, "objects", c.Objects, 2000, exact);
        Expect(problems, "updating components", c.Updaters, 3000, exact);
        Expect(problems, "trigger volumes", c.Triggers, 300, exact);
        Expect(problems, "agents", c.Agents, 40, exact: true);
        Expect(problems, "tweens", c.Tweens, 500, exact);
        Expect(problems, "routines", c.Routines, 500, exact: true);

        if (a.TriggerEnters == 0 || a.TriggerStays == 0 || a.TriggerExits == 0) problems.Add("triggers did not enter, stay and exit");
        if (a.Destinations == 0) problems.Add("no agent picked a new destination");
        if (a.RoutineLoops == 0) problems.Add("no routine finished a loop");
        long expectedChurn = churn ? (long)spawnPerFrame * r.Frames : 0;
        if (a.Spawned != expectedChurn || a.Despawned != expectedChurn)
        {
            problems.Add($"expected {expectedChurn} parcels made and destroyed, got {a.Spawned} and {a.Despawned}");
        }
        return problems;
    }

    private static void Expect(List<string> problems, string what, int actual, int expected, bool exact)
    {
        if (exact ? actual != expected : actual < expected) problems.Add($"{actual} {what}, expected {(exact ? "" : "at least ")}{expected}");
    }
}
