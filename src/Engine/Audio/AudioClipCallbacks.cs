namespace Engine.Audio;

// Callback types of streamed audio clips; the engine plays no audio yet.
public delegate void AudioSampleReader(float[] data);
public delegate void AudioPositionSetter(int position);
