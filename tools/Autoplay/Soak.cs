namespace Quoin.Autoplay;

public static class Soak
{
    public sealed record Result(bool Passed)
    {
        public string Summary() => Passed ? "passed" : "failed";
    }

    public static Result Run(Options o, TextWriter log, bool interactive) => new(false);
}
