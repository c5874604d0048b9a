/// <summary>Handler of no arguments.</summary>
public delegate void CallBack();

/// <summary>Handler of one argument.</summary>
public delegate void CallBack<T>(T arg1);

/// <summary>Handler of two arguments.</summary>
public delegate void CallBack<T, U>(T arg1, U arg2);

/// <summary>Handler of three arguments.</summary>
public delegate void CallBack<T, U, V>(T arg1, U arg2, V arg3);
