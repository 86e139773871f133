namespace RingRally.Soak;

/// <summary>
/// Long-running abuse of the real program: a seeded monkey through the script runner, kill -9
/// during preference saves, mutated language files, and online matches over a bad line with
/// machines killed in them. Each prints its figures and exits 1 when
/// any of them is not zero.
/// </summary>
public static class Program
{
    public const string Usage =
        "usage: ringrally-soak monkey|kills|mutate|online [--seed N] [--count N] [--seconds N] [--program PATH] [--parallel N] [--strace] [--keep DIR]";

    public static int Main(string[] args)
    {
        SoakOptions options;
        try
        {
            options = SoakOptions.Parse(args);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine($"ringrally-soak: {ex.Message}");
            Console.Error.WriteLine(Usage);
            return 2;
        }

        return options.Campaign switch
        {
            "monkey" => new MonkeyCampaign(options).Run(),
            "kills" => new KillCampaign(options).Run(),
            "mutate" => new MutationCampaign(options).Run(),
            "online" => new OnlineCampaign(options).Run(),
            _ => 2,
        };
    }
}
