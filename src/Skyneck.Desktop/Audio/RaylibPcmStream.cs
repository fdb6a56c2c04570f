using Raylib_cs;

namespace Skyneck.Desktop.Audio;

/// <summary>An <see cref="IPcmStream"/> over a raylib audio stream of 32-bit float frames.</summary>
internal sealed unsafe class RaylibPcmStream : IPcmStream
{
    private readonly AudioStream _stream;
    private float _volume = 1f;
    private bool _disposed;

    public RaylibPcmStream(int sampleRate, int channels, int slotFrames)
    {
        // The slot size is taken from this default when the stream is made.
        Raylib.SetAudioStreamBufferSizeDefault(slotFrames);
        _stream = Raylib.LoadAudioStream((uint)sampleRate, 32, (uint)channels);
        if (!Raylib.IsAudioStreamValid(_stream))
            throw new InvalidOperationException("the sound device refused a stream of " + channels + " channels at " + sampleRate + " Hz");
        SlotFrames = slotFrames;
    }

    public int SlotFrames { get; }

    public bool HasFreeSlot => !_disposed && Raylib.IsAudioStreamProcessed(_stream);

    public void Write(float[] samples, int frames)
    {
        if (_disposed) return;
        fixed (float* data = samples) Raylib.UpdateAudioStream(_stream, data, frames);
    }

    // Once unloaded the native stream is gone: a voice still held by a player after the device closed must not touch it.
    public void Play() { if (!_disposed) Raylib.PlayAudioStream(_stream); }

    public void Pause() { if (!_disposed) Raylib.PauseAudioStream(_stream); }

    public void Resume() { if (!_disposed) Raylib.ResumeAudioStream(_stream); }

    public void Flush()
    {
        if (_disposed) return;
        // Raylib only rewinds and frees the slots of a stream that is playing and not paused (a paused stream
        // keeps its old data and time through a stop), so it is made to play, muted, just to be stopped.
        Raylib.SetAudioStreamVolume(_stream, 0f);
        Raylib.PlayAudioStream(_stream);
        Raylib.StopAudioStream(_stream);
        Raylib.SetAudioStreamVolume(_stream, _volume);
    }

    public void SetPitch(float pitch) { if (!_disposed) Raylib.SetAudioStreamPitch(_stream, pitch); }

    public void SetVolume(float volume)
    {
        _volume = volume;
        if (!_disposed) Raylib.SetAudioStreamVolume(_stream, volume);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.UnloadAudioStream(_stream);
    }
}
