using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyneck.Desktop.Audio;

/// <summary>
/// An <see cref="IPcmStream"/> over a raylib audio stream of 32-bit float frames whose frames raylib's mixer asks of
/// the source itself, on its own thread, as it mixes each period: nothing waits on the game's frames.
/// </summary>
internal sealed unsafe class RaylibPcmStream : IPcmStream
{
    private readonly AudioStream _stream;
    private readonly int _channels;
    private readonly FillFrames _fill;
    // Raylib's callback carries no context, so each stream hands it a pointer of its own to this delegate, which
    // must live as long as the stream can be pulled.
    private readonly Pull _pull;
    private bool _disposed;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void Pull(void* buffer, uint frames);

    public RaylibPcmStream(int sampleRate, int channels, FillFrames fill)
    {
        _stream = Raylib.LoadAudioStream((uint)sampleRate, 32, (uint)channels);
        if (!Raylib.IsAudioStreamValid(_stream))
            throw new InvalidOperationException("the sound device refused a stream of " + channels + " channels at " + sampleRate + " Hz");
        _channels = channels;
        _fill = fill;
        _pull = OnPull;
        Raylib.SetAudioStreamCallback(_stream, (delegate* unmanaged[Cdecl]<void*, uint, void>)Marshal.GetFunctionPointerForDelegate(_pull));
    }

    // Once unloaded the native stream is gone: a voice still held by a player after the device closed must not touch it.
    public void Run() { if (!_disposed) Raylib.PlayAudioStream(_stream); }

    public void Hold() { if (!_disposed) Raylib.PauseAudioStream(_stream); }

    public void SetPitch(float pitch) { if (!_disposed) Raylib.SetAudioStreamPitch(_stream, pitch); }

    public void SetVolume(float volume) { if (!_disposed) Raylib.SetAudioStreamVolume(_stream, volume); }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Unloading waits for the mixer, so no pull comes after it.
        Raylib.UnloadAudioStream(_stream);
    }

    private void OnPull(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames * _channels);
        try
        {
            _fill(samples, (int)frames);
        }
#pragma warning disable CA1031 // Nothing may escape into the mixer's thread, which would end the game: a failed pull is silence.
        catch (Exception)
#pragma warning restore CA1031
        {
            samples.Clear();
        }
    }
}
