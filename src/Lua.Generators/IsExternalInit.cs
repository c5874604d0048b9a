namespace System.Runtime.CompilerServices;

// netstandard2.0 lacks the marker that records' init accessors need
static class IsExternalInit;
