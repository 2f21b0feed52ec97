using System.Diagnostics;
using Cinderhold.Engine;
using Cinderhold.Engine.Persistence;

namespace Cinderhold.Bench;

/// <summary>
/// The heavy quick save as a player meets it (<c>-- save-report</c>): the frame that saves the bench's slot (encode
/// and hand over to the background writer), the writer's disk time for it, the decode of the slot and the size of
/// every file. Medians of many rounds; the last line sums it up.
/// </summary>
internal static class SaveReport
{
    public static void Run(TextWriter output, int rounds)
    {
        string root = Path.Combine(Path.GetTempPath(), "cinderhold-save-report-" + Guid.NewGuid().ToString("N"));
        string folder = Path.Combine(root, "data");
        Directory.CreateDirectory(folder);
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { PersistentDataPath = folder });
            var files = SlotFiles.Build(folder, slot: 3);
            SaveWriter writer = runtime.GetSystem<SaveWriter>();
            byte[][] encoded = files.Select(f => SaveFiles.Serialize(f.Item2)).ToArray();
            var frame = new List<double>();
            var disk = new List<double>();
            for (int round = 0; round < rounds + 5; round++)
            {
                long start = Stopwatch.GetTimestamp();
                writer.SaveAsOneBatch(() =>
                {
                    foreach (var file in files) SaveFiles.Save(file.Item1, file.Item2);
                }, e => throw e);
                long handedOver = Stopwatch.GetTimestamp();
                writer.WaitIdle();
                long written = Stopwatch.GetTimestamp();
                if (round < 5) continue; // warm-up
                frame.Add(Stopwatch.GetElapsedTime(start, handedOver).TotalMilliseconds);
                disk.Add(Stopwatch.GetElapsedTime(handedOver, written).TotalMilliseconds);
            }
            var decode = new List<double>();
            for (int round = 0; round < 1000; round++)
            {
                long start = Stopwatch.GetTimestamp();
                for (int i = 0; i < files.Length; i++) files[i].Item4(encoded[i]);
                if (round >= 500) decode.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds); // the first half warms up
            }
            output.WriteLine("file | bytes");
            foreach (var file in files) output.WriteLine($"{Path.GetFileName(file.Item1)} | {new FileInfo(file.Item1).Length}");
            long inventory = new FileInfo(files.Single(f => f.Item1.EndsWith("\\Inventory3", StringComparison.Ordinal)).Item1).Length;
            long total = files.Sum(f => new FileInfo(f.Item1).Length);
            output.WriteLine($"save: files={files.Length} frame_ms={Median(frame):F3} disk_ms={Median(disk):F1} decode_us={Median(decode):F0} inventory_bytes={inventory} total_bytes={total} rounds={rounds}");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
