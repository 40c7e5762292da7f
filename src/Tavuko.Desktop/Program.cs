using System.CommandLine;
using Tavuko.Desktop.Shell;

namespace Tavuko.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        NativeHeap.Configure();
        try
        {
            return CommandLine.Run(args, Console.Out, Console.Error, o => GameHost.Run(o));
        }
        catch (Exception e)
        {
            return CrashReport.Write(e);
        }
    }
}
