using Marksman.MusicTool;

// Writes the level music as WAV files into the folder given (render.sh compresses them for the game).
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Marksman.MusicTool OUTDIR   (writes calm.wav and alarm.wav)");
    return 2;
}
Directory.CreateDirectory(args[0]);
Composer.WriteWav(Path.Combine(args[0], "calm.wav"), Composer.Calm());
Composer.WriteWav(Path.Combine(args[0], "alarm.wav"), Composer.Alarm());
return 0;
