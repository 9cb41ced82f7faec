namespace Veldmarsh.Tools.SoundGen.Instruments;

/// <summary>Renders one note (including its release tail) into a fresh buffer.</summary>
public interface IInstrument
{
    float[] Note(double hz, double seconds, double velocity);
}
