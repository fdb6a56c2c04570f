using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Running;
using Skyneck.Bench;

// "alloc" runs the frame by hand over many frames and prints time and bytes per frame: a quick check that
// steady-state frames make no garbage. Anything else goes to the benchmark runner.
if (args.Length > 0 && args[0] == "alloc")
{
    using var host = BenchScenes.Frame(objects: 1000, areas: 300);
    host.Run(600);
    const int frames = 20_000;
    var clock = new Stopwatch(); // made before counting: it is the only object this harness allocates
    long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
    int gcBefore = GC.CollectionCount(0);
    clock.Start();
    host.Run(frames);
    clock.Stop();
    long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{frames} frames: {clock.Elapsed.TotalMilliseconds * 1000 / frames:F1} us/frame, {(double)bytes / frames:F2} bytes/frame ({bytes} in all), {GC.CollectionCount(0) - gcBefore} gen-0 collections"));
    return bytes == 0 ? 0 : 1;
}

// "steps N [moving]": the contact step alone for N areas, timed by hand, for a quick look without the runner;
// with "moving" every area is nudged up or down before each step, so every box is read and swept again. The time
// per step counts both; the moves (the objects' own work and the contact world's note of them) and the step
// itself are also given apart, and so is the objects' own part of the moves, timed again with every area
// switched off: what is left is the contact work, the step and what the moves wrote down for it.
if (args.Length > 1 && args[0] == "steps")
{
    int count = int.Parse(args[1], CultureInfo.InvariantCulture);
    bool moving = args.Length > 2 && args[2] == "moving";
    using var host = BenchScenes.Track(count);
    host.Run(3);
    var objects = host.Engine.Objects.Roots;
    int steps = Math.Max(20, 3_000_000 / count);
    long moveTicks = 0, stepTicks = 0;
    // Each timed step's moves and step together, for the median: a step that another process's burst of memory
    // traffic slowed moves the mean, not the median.
    var each = new long[steps];
    int timed = -1;
    void Move(int i)
    {
        if (!moving) return;
        var nudge = new System.Numerics.Vector2(0f, i % 2 == 0 ? 0.05f : -0.05f);
        for (int o = 0; o < objects.Count; o++) objects[o].LocalPosition += nudge;
    }
    void Step(int i)
    {
        long start = Stopwatch.GetTimestamp();
        Move(i);
        long moved = Stopwatch.GetTimestamp();
        host.Engine.Contacts.Step();
        long end = Stopwatch.GetTimestamp();
        moveTicks += moved - start;
        stepTicks += end - moved;
        if (timed >= 0) each[timed++] = end - start;
    }
    // The runtime compiles a method again, optimised, only after it has been called for a while (about 100 ms
    // from the last new compilation): warm up for a second, so that what is timed is the optimised code at every
    // size. Steps go in pairs, so the areas end where they began.
    var warm = Stopwatch.StartNew();
    for (int i = 0; i < steps / 4 || warm.ElapsedMilliseconds < 1000; i += 2)
    {
        Step(i);
        Step(i + 1);
    }
    moveTicks = stepTicks = 0;
    timed = 0;
    var clock = Stopwatch.StartNew();
    for (int i = 0; i < steps; i++) Step(i);
    clock.Stop();
    double us = clock.Elapsed.TotalMilliseconds * 1000 / steps;
    double PerStep(long ticks) => ticks * 1e6 / Stopwatch.Frequency / steps;
    Array.Sort(each);
    double median = each[steps / 2] * 1e6 / Stopwatch.Frequency;
    // The least a step that reads every moved box can cost: the same moves, then only a read of each box from its
    // object (a step follows, untimed, so that the moves go on as before).
    var areas = objects.Select(o => o.GetComponent<Skyneck.Runtime.BoxArea>()!).ToArray();
    long readTicks = 0;
    float sink = 0;
    for (int i = 0; moving && i < steps; i++)
    {
        Move(i);
        long start = Stopwatch.GetTimestamp();
        for (int a = 0; a < areas.Length; a++) sink += areas[a].WorldBounds.Min.Y;
        readTicks += Stopwatch.GetTimestamp() - start;
        host.Engine.Contacts.Step();
    }
    int contacts = host.Engine.Contacts.ContactCount;
    // The objects' own part of the moves: the same moves once no area is on, so that they concern no contact world.
    long bareTicks = 0;
    if (moving)
    {
        foreach (var area in areas) area.Enabled = false;
        for (int i = 0; i < steps; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Move(i);
            bareTicks += Stopwatch.GetTimestamp() - start;
        }
    }
    string reading = moving ? string.Create(CultureInfo.InvariantCulture,
        $"; objects' own moves {PerStep(bareTicks):F1} us, contact work {PerStep(moveTicks + stepTicks - bareTicks):F1} us; reading every box once {PerStep(readTicks):F1} us") : "";
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{count} areas{(moving ? " moving" : "")}: {us:F1} us/step, {us * 1000 / count:F1} ns/area, median {median:F1} us, {contacts} contacts (moves {PerStep(moveTicks):F1} us, step {PerStep(stepTicks):F1} us{reading})"));
    GC.KeepAlive(sink); // the reads must not be left out as unused
    return 0;
}

BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmark).Assembly).Run(args);
return 0;
