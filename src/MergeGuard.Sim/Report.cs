namespace MergeGuard.Sim;

/// <summary>Writes a report's lines into the output folder and says where.</summary>
public static class Report
{
    public static string Write(string dir, string fileName, IEnumerable<string> lines)
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, fileName);
        File.WriteAllLines(path, lines);
        Console.Error.WriteLine($"wrote {Path.GetFullPath(path)}");
        return path;
    }
}
