/// <summary>Node of the list of reusable buffers of the engine web-request downloads.</summary>
public class ByteCacheStruct : LinkedBufferNode<ByteCacheStruct>;
