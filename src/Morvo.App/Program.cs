// Placeholder entry point so the solution builds until the app's own command line lands.
return 0;
