namespace Zestrove.Platform.Services;

/// <summary>A speech service that says short texts aloud (the desktop's is speech-dispatcher).</summary>
public interface ISpeechOutput
{
    /// <summary>The service answered: what is said is heard.</summary>
    bool Available { get; }
    /// <summary>Says <paramref name="text"/>, cutting off what is still being said. Never blocks the frame.</summary>
    void Say(string text);
}
