namespace Quoin.Benchmarks;

/// <summary>The repository this benchmark build came from (BenchmarkDotNet runs from a generated folder below the project).</summary>
internal static class Repository
{
    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quoin.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Quoin.sln not found above " + AppContext.BaseDirectory);
    }

    public static string PackagedStageFile => Path.Combine(Root(), "assets", StageFile.FileName);
}
