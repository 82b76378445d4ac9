// The desktop entry point: the command line and the window arrive with the Raylib back end.
return 0;
