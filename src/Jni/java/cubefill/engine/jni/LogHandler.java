package cubefill.engine.jni;

import java.util.logging.Handler;
import java.util.logging.Level;
import java.util.logging.LogManager;
import java.util.logging.LogRecord;
import java.util.logging.Logger;
import java.util.logging.SimpleFormatter;

/** Sends everything Java code logs to the engine log, in place of the console handler. */
final class LogHandler extends Handler {
    private LogHandler() {
        setFormatter(new SimpleFormatter());
    }

    static void install() {
        Logger root = LogManager.getLogManager().getLogger("");
        for (Handler handler : root.getHandlers()) root.removeHandler(handler);
        root.addHandler(new LogHandler());
    }

    @Override
    public void publish(LogRecord record) {
        if (!isLoggable(record)) return;
        String text = getFormatter().formatMessage(record);
        String logger = record.getLoggerName();
        if (logger != null && !logger.isEmpty()) text = logger + ": " + text;
        Throwable thrown = record.getThrown();
        if (thrown != null) text = text + " (" + thrown + ")";
        int level = record.getLevel().intValue();
        write(level >= Level.SEVERE.intValue() ? 2 : level >= Level.WARNING.intValue() ? 1 : 0, text);
    }

    @Override
    public void flush() {
    }

    @Override
    public void close() {
    }

    private static native void write(int level, String text);
}
