/*
 * Sets the start-profile flag before GameRunner.Run reads it, and returns Run's exit code.
 */
namespace Quorvin.App;

public static class Program
{
    public static int Main(string[] args)
    {
        GameRunner.RecordsStartProfile = true;
        return GameRunner.Run(args, Console.Error);
    }
}
