/*
 * Picks a mode by the first argument, passes the remaining ones on as name and value pairs, and
 * returns the mode's exit code.
 */
using Terrace.ServerBench;

// Without arguments this is null and falls to Usage. The slices are taken only once a name has
// matched, so args is not empty there.
return args.FirstOrDefault() switch
{
    "flood" => await Flood.RunAsync(BenchArgs.Parse(args[1..])),
    "load" => await Load.RunAsync(BenchArgs.Parse(args[1..])),
    "ceiling" => await Ceiling.RunAsync(BenchArgs.Parse(args[1..])),
    "survivors" => Survivors.Run(BenchArgs.Parse(args[1..])),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("""
        usage: Terrace.ServerBench flood --url https://127.0.0.1:PORT [--connections N] [--sources N] [--probes N]
               Terrace.ServerBench load --url https://127.0.0.1:PORT/func [--clients N] [--seconds S]
               Terrace.ServerBench ceiling --port PORT   (a trivial minimal-API endpoint to measure against)
               Terrace.ServerBench survivors --db terrace.db --acked FILE   (after a kill: were all acknowledged dots kept?)
        Every address must be a loopback address.
        """);
    return 2;
}
