namespace RailRush.Tools.SoundSynth;

public static class Program
{
    public static int Main(string[] args) => 0;
}
