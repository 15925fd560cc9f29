namespace Zestrove.Platform.Services;

/// <summary>Whether a speech service answers: not yet asked, ready to speak, or not there.</summary>
public enum SpeechState { Unknown, Ready, Missing }

/// <summary>A speech service that says short texts aloud (the desktop's is speech-dispatcher).</summary>
public interface ISpeechOutput
{
    SpeechState State { get; }
    /// <summary>Starts looking for the service in the background; later calls do nothing.</summary>
    void Start();
    /// <summary>Says <paramref name="text"/> after what is already waiting to be said. Never blocks the frame.</summary>
    void Say(string text);
    /// <summary>The language of the texts to come (a tag such as "de"), so the service speaks them with its voice for it; English unless told.</summary>
    void UseLanguage(string tag) { }
}
