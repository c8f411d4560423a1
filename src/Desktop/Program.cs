namespace Vellomir.Desktop;

public static class Program
{
    [STAThread]
    public static int Main(string[] args)
    {
        return 0;
    }
}
